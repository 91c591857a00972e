using System.Numerics;
using Wyrdgem.Engine;

namespace Wyrdgem.Flow;

/// <summary>
/// A cut gem as a small convex solid (table, crown and pavilion facets) turned about its vertical axis and lit from the
/// upper left. Being convex, its facets facing the viewer never overlap, so no depth sorting is needed.
/// </summary>
sealed class Gem
{
    readonly Vector3[] _points;
    readonly int[] _faces; // triangles, wound so their normals point outwards
    readonly byte[] _faceKind; // 0 table, 1 crown, 2 pavilion
    readonly int[] _edges;     // pairs of points, then the two faces that meet there
    readonly Vector3[] _view;
    readonly Vector2[] _screen;

    static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.55f));
    static readonly Vector3 HalfWay = Vector3.Normalize(Light + Vector3.UnitZ);
    const float Tilt = 0.38f; // radians the top leans towards the viewer, so the table shows

    public Gem(int sides)
    {
        // rings: table (top), girdle (widest), then the culet point at the bottom
        var points = new List<Vector3>();
        for (int i = 0; i < sides; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / sides;
            points.Add(new Vector3(MathF.Cos(a) * 0.56f, 0.46f, MathF.Sin(a) * 0.56f));
        }
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            points.Add(new Vector3(MathF.Cos(a), 0.12f, MathF.Sin(a)));
        }
        points.Add(new Vector3(0, -1.05f, 0));
        _points = points.ToArray();
        int table = 0, girdle = sides, culet = 2 * sides;

        var faces = new List<int>();
        var kinds = new List<byte>();
        void Face(int a, int b, int c, byte kind)
        {
            var pa = _points[a]; var pb = _points[b]; var pc = _points[c];
            var n = Vector3.Cross(pb - pa, pc - pa);
            if (Vector3.Dot(n, (pa + pb + pc) / 3) < 0) (b, c) = (c, b);
            faces.Add(a); faces.Add(b); faces.Add(c);
            kinds.Add(kind);
        }
        for (int i = 1; i < sides - 1; i++) Face(table, table + i, table + i + 1, 0);
        for (int i = 0; i < sides; i++)
        {
            int next = (i + 1) % sides;
            Face(girdle + i, girdle + next, table + i, 1);
            Face(table + i, table + next, girdle + next, 1);
            Face(girdle + i, girdle + next, culet, 2);
        }
        _faces = faces.ToArray();
        _faceKind = kinds.ToArray();
        _edges = FindEdges(_faces, _faceKind, table, sides);
        _view = new Vector3[_points.Length];
        _screen = new Vector2[_points.Length];
    }

    // The cut's real edges: every edge two facets share, except the diagonals that split the flat table.
    static int[] FindEdges(int[] faces, byte[] kinds, int table, int sides)
    {
        var owners = new Dictionary<(int, int), List<int>>();
        for (int f = 0; f < kinds.Length; f++)
            for (int k = 0; k < 3; k++)
            {
                int a = faces[3 * f + k], b = faces[3 * f + (k + 1) % 3];
                var key = (Math.Min(a, b), Math.Max(a, b));
                if (!owners.TryGetValue(key, out var list)) owners[key] = list = new List<int>();
                list.Add(f);
            }
        var edges = new List<int>();
        foreach (var ((a, b), list) in owners)
        {
            bool bothTable = a < table + sides && b < table + sides;
            if (bothTable && kinds[list[0]] == 0 && list.Count == 2 && kinds[list[1]] == 0) continue;
            edges.Add(a); edges.Add(b); edges.Add(list[0]); edges.Add(list.Count > 1 ? list[1] : list[0]);
        }
        return edges.ToArray();
    }

    bool Faces(int f) => Vector3.Cross(_view[_faces[3 * f + 1]] - _view[_faces[3 * f]], _view[_faces[3 * f + 2]] - _view[_faces[3 * f]]).Z > 0;

    /// <summary>Draws the gem centred at <paramref name="centre"/> with the girdle's radius, turned by <paramref name="turn"/> radians.</summary>
    public void Draw(ShapeBatch b, Vector2 centre, float radius, float turn)
    {
        var rotate = Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateRotationX(Tilt);
        for (int i = 0; i < _points.Length; i++)
        {
            var v = Vector3.Transform(_points[i], rotate);
            _view[i] = v;
            _screen[i] = new Vector2(centre.X + v.X * radius, centre.Y - v.Y * radius);
        }

        var deep = new Vector3(40, 10, 92);
        var body = new Vector3(132, 58, 222);
        var pale = new Vector3(212, 158, 255);
        for (int f = 0; f < _faceKind.Length; f++)
        {
            int ia = _faces[3 * f], ib = _faces[3 * f + 1], ic = _faces[3 * f + 2];
            var n = Vector3.Normalize(Vector3.Cross(_view[ib] - _view[ia], _view[ic] - _view[ia]));
            if (n.Z <= 0) continue; // faces away
            // light entering through the crown bounces off the pavilion's inner faces: light those as if mirrored
            float diffuse = MathF.Max(0, Vector3.Dot(n, Light));
            if (_faceKind[f] == 2) diffuse = 0.35f * diffuse + 0.65f * MathF.Max(0, Vector3.Dot(new Vector3(n.X, -n.Y, n.Z), Light));
            float specular = MathF.Pow(MathF.Max(0, Vector3.Dot(n, HalfWay)), 28);
            var c = Vector3.Lerp(deep, body, MathF.Min(1, diffuse * 1.25f));
            if (_faceKind[f] == 0) c = Vector3.Lerp(c, pale, 0.55f);
            // neighbouring facets catch the light differently
            else if ((f & 1) == 0) c *= _faceKind[f] == 1 ? 1.12f : 1.18f;
            else if (_faceKind[f] == 2) c *= 0.82f;
            // a little fire: the gem's colour leans pink or cyan with the facet's direction
            var fire = Vector3.Lerp(new Vector3(255, 110, 210), new Vector3(110, 220, 255), n.X * 0.5f + 0.5f);
            c = Vector3.Lerp(c, fire, 0.18f * (1 - diffuse)) + new Vector3(255) * specular * 0.9f;

            // each facet darkens towards its lowest corner: glassy rather than flat
            float low = MathF.Min(_view[ia].Y, MathF.Min(_view[ib].Y, _view[ic].Y));
            b.Triangle(_screen[ia], Shade(c, _view[ia].Y, low), _screen[ib], Shade(c, _view[ib].Y, low), _screen[ic], Shade(c, _view[ic].Y, low));
        }

        // bright edges where facets meet, brightest on the lit side
        b.Use(BlendMode.Additive);
        float width = MathF.Max(1f, radius * 0.012f);
        for (int e = 0; e < _edges.Length; e += 4)
        {
            bool front1 = Faces(_edges[e + 2]), front2 = Faces(_edges[e + 3]);
            if (!front1 && !front2) continue;
            // the outline (one face seen) is drawn stronger than a fold between two seen faces
            int ia = _edges[e], ib = _edges[e + 1];
            float lit = MathF.Max(0, Vector3.Normalize(_view[ia] + _view[ib]).X * -0.5f + 0.5f);
            byte a = (byte)((front1 && front2 ? 34 : 70) + 50 * lit);
            var edge = new Color32(255, 225, 255, a);
            b.Line(_screen[ia], _screen[ib], width, edge, edge);
        }
        b.Use(BlendMode.Alpha);
    }

    static Color32 Shade(Vector3 c, float y, float low)
    {
        var s = c * (0.7f + 0.3f * Math.Clamp((y - low) * 1.4f, 0, 1));
        return new Color32((byte)Math.Clamp(s.X, 0, 255), (byte)Math.Clamp(s.Y, 0, 255), (byte)Math.Clamp(s.Z, 0, 255));
    }
}
