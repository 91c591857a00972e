namespace Wyrdgem.Engine.Raylib;

/// <summary>GLSL 330 sources of the fragment effects. Attribute and uniform names are the ones rlgl binds itself.</summary>
static class RaylibShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Every texel takes the vertex colour and keeps its own coverage: silhouettes and hit flashes.</summary>
    public const string Flat = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, a * fragColor.a * colDiffuse.a);
        }
        """;

    /// <summary>
    /// Burning paper. A fractal value-noise field over the texture coordinates is compared with _Threshold
    /// (0 = fully covered, 1 = burnt away): texels whose noise falls below the burn line are gone, and a band just above
    /// it glows from white-hot yellow through orange embers into charred brown before the untouched paper.
    /// </summary>
    public const string Burn = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Threshold;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            float a = hash(i), b = hash(i + vec2(1.0, 0.0));
            float c = hash(i + vec2(0.0, 1.0)), d = hash(i + vec2(1.0, 1.0));
            return mix(mix(a, b, u.x), mix(c, d, u.x), u.y);
        }

        float fbm(vec2 p)
        {
            const mat2 turn = mat2(0.8, -0.6, 0.6, 0.8);
            float sum = 0.0, amplitude = 0.5;
            for (int octave = 0; octave < 5; octave++)
            {
                sum += amplitude * valueNoise(p);
                p = turn * p * 2.03 + vec2(17.0, 9.0);
                amplitude *= 0.5;
            }
            return sum / 0.96875;
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;

            // Texture coordinates change at different rates along x and y on a non-square cover; scaling by those
            // rates keeps the noise cells round whatever the aspect ratio.
            vec2 rate = vec2(length(vec2(dFdx(fragTexCoord.x), dFdy(fragTexCoord.x))),
                             length(vec2(dFdx(fragTexCoord.y), dFdy(fragTexCoord.y))));
            vec2 size = 1.0 / max(rate, vec2(1e-6));
            vec2 p = fragTexCoord * size / min(size.x, size.y) * 3.5;

            // fbm clusters around 0.5; spread it so the burn moves at an even pace from 0 to 1
            float n = clamp((fbm(p) - 0.22) / 0.56, 0.0, 1.0);

            const float band = 0.14;
            float line = _Threshold * (1.0 + 2.0 * band) - band;   // below 0 at 0: nothing burns; above 1 at 1: all of it
            if (n < line) discard;
            float d = (n - line) / band;                             // 0 on the burn line, 1 where the paper is untouched

            vec3 colour = texel.rgb;
            if (d < 1.0)
            {
                vec3 glow = mix(vec3(1.0, 0.92, 0.55), vec3(1.0, 0.42, 0.06), smoothstep(0.0, 0.4, d));
                vec3 scorched = mix(glow, vec3(0.16, 0.06, 0.02), smoothstep(0.3, 0.75, d));
                colour = mix(scorched, texel.rgb, smoothstep(0.7, 1.0, d));
            }
            float alpha = texel.a * smoothstep(0.0, 0.05, d);
            finalColor = vec4(colour, alpha);
        }
        """;
}
