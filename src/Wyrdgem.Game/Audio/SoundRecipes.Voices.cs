namespace Wyrdgem.Audio;

public static partial class SoundRecipes
{
    /// <summary>One cry of pain: vowel (and where it slides to), pitch path, length, breathiness, roughness.</summary>
    readonly record struct Cry(Vowel From, Vowel To, float F0, float F1, float Length, float Breath, float Growl);

    /// <summary>A speaker's voice: pitch, formant scale (head size), roughness, and how lively the pitch moves.</summary>
    readonly record struct Speaker(string Prefix, float Pitch, float Formant, float Growl, float Lilt);

    static readonly Cry[] MaleCries =
    [
        new(Vowel.Uh, Vowel.Uh, 150, 105, 0.22f, 0.15f, 0),      // "uh!"
        new(Vowel.A, Vowel.Uh, 162, 120, 0.2f, 0.35f, 0),       // "hah"
        new(Vowel.O, Vowel.U, 140, 95, 0.26f, 0.2f, 0),         // "oof"
        new(Vowel.Uh, Vowel.U, 132, 90, 0.3f, 0.15f, 0.15f),    // "ugh"
        new(Vowel.E, Vowel.Uh, 172, 122, 0.18f, 0.2f, 0),       // "eh!"
        new(Vowel.A, Vowel.O, 146, 100, 0.34f, 0.2f, 0.25f),    // "aagh"
    ];

    static readonly Cry[] FemaleCries =
    [
        new(Vowel.A, Vowel.Uh, 330, 250, 0.2f, 0.2f, 0),        // "ah!"
        new(Vowel.U, Vowel.U, 300, 232, 0.18f, 0.3f, 0),        // "mph"
        new(Vowel.E, Vowel.Uh, 345, 262, 0.2f, 0.2f, 0),        // "eh"
        new(Vowel.O, Vowel.U, 312, 222, 0.24f, 0.2f, 0),        // "oh"
        new(Vowel.A, Vowel.A, 352, 282, 0.17f, 0.4f, 0),        // "ha"
        new(Vowel.I, Vowel.E, 365, 272, 0.2f, 0.2f, 0),         // "ih!"
    ];

    // the monster group holds every non-human creature, so it runs from low growls to small yelps
    static readonly Cry[] MonsterCries =
    [
        new(Vowel.A.Scale(0.8f), Vowel.O.Scale(0.8f), 92, 70, 0.36f, 0.25f, 0.8f),      // growl
        new(Vowel.I.Scale(1.35f), Vowel.E.Scale(1.35f), 620, 430, 0.18f, 0.15f, 0.1f),   // yelp
        new(Vowel.Uh.Scale(0.85f), Vowel.U.Scale(0.85f), 112, 80, 0.3f, 0.45f, 1f),      // snarl
        new(Vowel.E.Scale(1.5f), Vowel.I.Scale(1.5f), 780, 960, 0.14f, 0.1f, 0),         // squeak
        new(Vowel.O.Scale(0.75f), Vowel.A.Scale(0.75f), 82, 60, 0.46f, 0.3f, 0.9f),      // roar
        new(Vowel.I.Scale(1.2f), Vowel.Uh.Scale(1.2f), 500, 380, 0.22f, 0.5f, 0.3f),     // hissing chirp
    ];

    static readonly Speaker[] Speakers =
    [
        new(SoundNames.TalkGuide, 235, 1.12f, 0, 1.0f),   // the tutorial's guide: bright and friendly
        new(SoundNames.TalkNpc, 150, 0.97f, 0.05f, 0.7f), // quest givers on the map
        new(SoundNames.TalkBoss, 96, 0.85f, 0.45f, 0.5f), // bosses and captains: deep and rough
    ];

    static IEnumerable<ClipRecipe> Voices()
    {
        foreach (var (prefix, cries) in (IEnumerable<(string, Cry[])>)[(SoundNames.MaleHit, MaleCries), (SoundNames.FemaleHit, FemaleCries), (SoundNames.MonsterHit, MonsterCries)])
            for (int i = 0; i < cries.Length; i++)
            {
                var c = cries[i];
                yield return new(SoundNames.Numbered(prefix, i + 1), c.Length + 0.35f, -2f, b =>
                {
                    // a breath pushed out on impact, then the voice
                    b.Add(Tick(0, 1500, 0.05f, 0.12f + c.Breath * 0.2f, FilterKind.BandPass, 0.8f));
                    b.Voice(0.01f, c.Length, c.F0, c.F1, c.From, c.To, 1f, c.Breath, c.Growl, vibrato: 0.3f);
                    if (c.Growl > 0.5f) b.Drive(0.3f);
                    b.Reverb(0.3f, 0.6f, 0.08f);
                });
            }

        foreach (var s in Speakers)
            for (int v = 1; v <= SoundNames.TalkVariants; v++)
            {
                var speaker = s;
                int variant = v;
                yield return new(SoundNames.Numbered(s.Prefix, v), 1.2f, -3f, b => Babble(b, speaker, variant));
            }
    }

    /// <summary>
    /// A phrase of made-up syllables: a consonant burst or hiss, then a short vowel, with a sentence-like pitch
    /// curve (rising for the odd variants, as a question would).
    /// </summary>
    static void Babble(SfxBuilder b, Speaker s, int variant)
    {
        int syllables = 3 + variant % 3;
        float t = 0.01f;
        bool question = variant % 2 == 1;
        for (int i = 0; i < syllables; i++)
        {
            float x = i / (float)Math.Max(1, syllables - 1);
            float contour = question ? 1f + 0.18f * x * x : 1.08f - 0.16f * x;
            float f0 = s.Pitch * contour * (1f + s.Lilt * b.Rand(-0.08f, 0.08f));
            float len = b.Rand(0.07f, 0.12f) * (i == syllables - 1 ? 1.5f : 1f);
            var vowel = Vowel.All[(int)b.Rand(0, Vowel.All.Length - 0.001f)].Scale(s.Formant);
            float consonant = b.Rand(0, 1);
            if (consonant < 0.45f) b.Add(Tick(t, b.Rand(1500, 3500), 0.012f, 0.1f, FilterKind.BandPass, 2.5f)); // t, k, p
            else if (consonant < 0.65f)
            {
                b.Add(Tick(t, b.Rand(4500, 6500), 0.05f, 0.05f, FilterKind.BandPass, 2f)); // s, sh
                t += 0.03f;
            }
            b.Voice(t, len, f0, f0 * b.Rand(0.9f, 1.05f), vowel, vowel.Scale(b.Rand(0.92f, 1.08f)), 1f, 0.08f, s.Growl, vibrato: 0.1f);
            t += len + b.Rand(0.015f, 0.05f);
        }
        b.Reverb(0.3f, 0.6f, 0.06f);
    }
}
