/*
 * Describes the sounds of skill effects: a cast and a hit clip per element, then single clips for
 * healing, poison, stat changes and a blade. Skills yields one recipe at a time, holding a name, a
 * length in seconds, a level and a callback. The iterator never runs the callbacks itself, so
 * walking the recipes for their names builds no sound. Inside a callback, layers are placed on the
 * builder by start time, with Crackle and Rustle scattering many small ticks at once. Drive, Crush
 * and Reverb, where used, come after the layers. Random values are drawn from the builder passed
 * in, so the recipes share no mutable state.
 */
namespace Wyrdgem.Audio;

public static partial class SoundRecipes
{
    /// <summary>Short crackles scattered over a span (fire, sparks).</summary>
    static void Crackle(SfxBuilder b, float at, float span, int count, float gain)
    {
        // Each start is drawn independently over the whole span, so crackles may bunch up or leave
        // gaps, which suits fire; Rustle spaces its grains evenly instead. Gain varies between 0.4
        // and 1 times the value passed in. A count of zero adds nothing.
        for (int i = 0; i < count; i++)
            b.Add(Tick(at + b.Rand(0, span), b.Rand(1800, 5000), b.Rand(0.004f, 0.012f), gain * b.Rand(0.4f, 1f)));
    }

    /// <summary>Leaves brushing: many short band-passed noise grains.</summary>
    static void Rustle(SfxBuilder b, float at, float span, int count, float gain)
    {
        // The span is cut into count equal slots with one grain in each, so the noise has no long
        // holes. For 40 grains over 0.5 s a slot is 0.0125 s, and grain 20 starts between 0.25 and
        // 0.2625 s after the start time.
        for (int i = 0; i < count; i++)
        {
            // The cast matters: integer division would give 0 for every grain and pile them all
            // into the first slot. x stops short of 1, at 0.975 for the last of 40 grains.
            float x = i / (float)count;
            // Half a sine wave over the span: 0 at the start, 1 at x = 0.5. It shapes loudness
            // only; the number of grains per slot stays the same throughout.
            float swell = MathF.Sin(MathF.PI * x); // thickest in the middle
            // The 0.3 floor keeps the edges audible: before the random factor, a grain has 0.3 of
            // the gain at x = 0 and all of it at x = 0.5. The random offset is at most one slot,
            // so grains start in index order.
            b.Add(Tick(at + span * x + b.Rand(0, span / count), b.Rand(2800, 6500), b.Rand(0.01f, 0.035f), gain * (0.3f + 0.7f * swell) * b.Rand(0.5f, 1f), FilterKind.BandPass, 1.4f));
        }
    }

    /// <summary>
    /// The numbers given to Cast and Hit are indexes into SkillSounds.Elements, so the two orders
    /// must agree. An index outside 0 to 5 falls back to the neutral name, and a second recipe with
    /// that name would make SoundLibrary throw on the duplicate.
    /// </summary>
    static IEnumerable<ClipRecipe> Skills()
    {
        // water: bubbles rising in a swelling current; the hit is a splash and its droplets
        yield return new(SkillSounds.Cast(0), 1.6f, -2f, b =>
        {
            b.Whoosh(0, 0.7f, 400, 1500, 0.5f, 0.9f, Wave.Pink);
            // Bubbles start no later than 0.7 s, while the clip lasts 1.6 s, which leaves time for
            // the last ones and the reverb to fade.
            for (int i = 0; i < 14; i++) b.Add(Bubble(b.Rand(0.05f, 0.7f), b.Rand(450, 950), b.Rand(0.25f, 0.5f)));
            b.Reverb(0.6f, 0.4f, 0.3f);
        });
        yield return new(SkillSounds.Hit(0), 1.2f, -1.5f, b =>
        {
            b.Add(new Tone { Wave = Wave.Noise, Hold = 0.08f, Release = 0.35f, Attack = 0.002f, Filter = FilterKind.BandPass, Cutoff = 1500, CutoffEnd = 450, Q = 0.8f, Gain = 1f });
            b.Add(new Tone { Wave = Wave.Pink, Hold = 0.05f, Release = 0.4f, Attack = 0.003f, Filter = FilterKind.LowPass, Cutoff = 900, Gain = 0.6f });
            b.Thud(0, 120, 60, 0.3f, 0.45f, 0);
            for (int i = 0; i < 10; i++)
            {
                // Drawn once and kept, because the start and end pitch both depend on it. A
                // droplet at 1000 ends at 1600; two separate draws would break that fixed rise.
                float f = b.Rand(1000, 2200);
                b.Add(Bubble(b.Rand(0.1f, 0.6f), f, b.Rand(0.15f, 0.3f)) with { FreqEnd = f * 1.6f });
            }
            b.Reverb(0.5f, 0.4f, 0.25f);
        });

        // fire: a roaring ignition full of crackles; the hit is a blast that keeps crackling
        yield return new(SkillSounds.Cast(1), 1.2f, -2f, b =>
        {
            b.Add(new Tone { Wave = Wave.Brown, Hold = 0.55f, Release = 0.3f, Attack = 0.3f, Filter = FilterKind.LowPass, Cutoff = 300, CutoffEnd = 2200, Gain = 0.9f });
            b.Whoosh(0.05f, 0.7f, 600, 2400, 0.4f, 0.8f);
            b.Add(new Tone { Wave = Wave.Saw, Freq = 58, Hold = 0.55f, Release = 0.3f, Attack = 0.25f, Filter = FilterKind.LowPass, Cutoff = 250, Drive = 0.5f, Gain = 0.3f });
            // The crackles start between 0.1 and 0.85 s, after the roar has begun to swell.
            Crackle(b, 0.1f, 0.75f, 28, 0.5f);
            b.Reverb(0.5f, 0.5f, 0.2f);
        });
        yield return new(SkillSounds.Hit(1), 1.5f, -1.5f, b =>
        {
            b.Thud(0, 100, 34, 0.75f, 1f, 0.3f);
            b.Add(new Tone { Wave = Wave.Noise, Hold = 0.15f, Release = 0.65f, Attack = 0.002f, Filter = FilterKind.LowPass, Cutoff = 2200, CutoffEnd = 300, Gain = 0.8f });
            Crackle(b, 0.1f, 0.9f, 30, 0.4f);
            b.Drive(0.3f).Reverb(0.6f, 0.5f, 0.25f);
        });

        // green: leaves swirl in a breeze over a little wooden arpeggio; the hit is a vine's whip-crack
        yield return new(SkillSounds.Cast(2), 1.2f, -2f, b =>
        {
            Rustle(b, 0, 0.8f, 70, 0.5f);
            b.Whoosh(0, 0.8f, 500, 1300, 0.3f, 0.8f, Wave.Pink);
            // A G major chord, one note every 0.09 s from 0.1 s, so the plucks fall at 0.1, 0.19,
            // 0.28 and 0.37 s. The loop follows the array length, but a longer list needs room in
            // the 1.2 s clip.
            string[] notes = ["G4", "B4", "D5", "G5"];
            for (int i = 0; i < notes.Length; i++)
                b.Add(new Tone { Wave = Wave.Pluck, At = 0.1f + i * 0.09f, Freq = H(notes[i]), Hold = 0.4f, Release = 0.2f, Ring = 0.6f, Bright = 0.35f, Attack = 0.001f, Gain = 0.35f });
            b.Reverb(0.5f, 0.5f, 0.2f);
        });
        yield return new(SkillSounds.Hit(2), 1.0f, -1.5f, b =>
        {
            b.Whoosh(0, 0.13f, 800, 4000, 0.6f, 1.3f);
            // The crack and the pluck below share the start 0.12 s, just before the 0.13 s swish
            // ends, and the leaves follow at 0.14 s. Move these times together or the lash comes
            // apart.
            b.Add(Tick(0.12f, 2000, 0.035f, 0.6f));
            b.Add(new Tone { Wave = Wave.Pluck, At = 0.12f, Freq = 180, Hold = 0.2f, Release = 0.1f, Ring = 0.18f, Bright = 0.2f, Attack = 0.001f, Gain = 0.9f });
            Rustle(b, 0.14f, 0.5f, 40, 0.7f);
            b.Reverb(0.4f, 0.5f, 0.15f);
        });

        // light: chimes climb into a glowing chord; the hit is a burst of bright bells
        yield return new(SkillSounds.Cast(3), 1.8f, -2f, b =>
        {
            string[] notes = ["A5", "C#6", "E6", "A6", "C#7"];
            for (int i = 0; i < notes.Length; i++) b.Bell(i * 0.08f, H(notes[i]), 0.8f, 0.3f, ratio: 3.5f, index: 1.6f);
            // The held tones repeat the root and fifth of the A major arpeggio above. Their
            // tremolo rates differ slightly, 6 and 6.5, so they drift in and out of step instead
            // of pulsing as one.
            b.Add(new Tone { Wave = Wave.Sine, Freq = H("A5"), Hold = 0.7f, Release = 0.6f, Attack = 0.4f, TremRate = 6, TremDepth = 0.3f, Gain = 0.2f },
                  new Tone { Wave = Wave.Sine, Freq = H("E6"), Hold = 0.7f, Release = 0.6f, Attack = 0.45f, TremRate = 6.5f, TremDepth = 0.3f, Gain = 0.15f });
            b.Sparkle(0.2f, 0.9f, 16, 3000, 9000, 0.1f).Reverb(0.85f, 0.3f, 0.5f);
        });
        yield return new(SkillSounds.Hit(3), 1.6f, -1.5f, b => b
            .Bell(0, H("E6"), 1.0f, 0.5f, ratio: 3.5f, index: 2.5f)
            .Bell(0, H("B6"), 0.9f, 0.4f, ratio: 3.5f, index: 2.5f)
            .Bell(0.01f, H("E7"), 0.7f, 0.3f, ratio: 3.5f, index: 2f)
            .Add(new Tone { Wave = Wave.Noise, Hold = 0.02f, Release = 0.5f, Attack = 0.001f, Filter = FilterKind.HighPass, Cutoff = 6000, Gain = 0.25f })
            .Thud(0, 220, 110, 0.2f, 0.35f, 0)
            .Sparkle(0.05f, 0.8f, 14, 4000, 9500, 0.1f)
            .Reverb(0.8f, 0.3f, 0.45f));

        // dark: a detuned drone of tritones swelling with an eerie ring; the hit is a low, crushed boom
        yield return new(SkillSounds.Cast(4), 1.8f, -2f, b =>
        {
            // Eb lies six semitones from the A below and the A above, so both neighbouring pairs
            // are tritones. The cast gives the collection expression a type, which foreach cannot
            // infer by itself.
            foreach (var n in (string[])["A1", "Eb2", "A2"])
                b.Add(new Tone { Wave = Wave.Saw, Freq = H(n), Hold = 0.9f, Release = 0.45f, Attack = 0.55f, Unison = 4, Detune = 25, Filter = FilterKind.LowPass, Cutoff = 350, CutoffEnd = 1100, TremRate = 4, TremDepth = 0.35f, Gain = 0.4f });
            b.Add(new Tone { Wave = Wave.Brown, Hold = 0.9f, Release = 0.3f, Attack = 0.7f, Filter = FilterKind.LowPass, Cutoff = 500, Gain = 0.5f });
            b.Add(new Tone { Wave = Wave.Sine, Freq = 220, RingFreq = 37, Hold = 0.9f, Release = 0.4f, Attack = 0.5f, VibRate = 3, VibDepth = 0.6f, Gain = 0.2f });
            b.Reverb(0.7f, 0.5f, 0.3f);
        });
        yield return new(SkillSounds.Hit(4), 1.4f, -1.5f, b => b
            .Thud(0, 82, 30, 0.85f, 1f, 0.2f)
            .Add(new Tone { Wave = Wave.Saw, Freq = 55, FreqEnd = 40, Hold = 0.2f, Release = 0.55f, Attack = 0.002f, Filter = FilterKind.LowPass, Cutoff = 700, Drive = 0.8f, Gain = 0.5f })
            .Add(new Tone { Wave = Wave.Noise, Hold = 0.05f, Release = 0.4f, Attack = 0.001f, Filter = FilterKind.LowPass, Cutoff = 900, Gain = 0.5f })
            .Drive(0.5f).Crush(10, 2)
            .Reverb(0.7f, 0.5f, 0.3f));

        // neutral: a double swish of a wind-up; the hit is a meaty punch
        yield return new(SkillSounds.Cast(5), 0.8f, -2f, b => b
            .Whoosh(0, 0.3f, 400, 2000, 0.8f, 1.3f)
            .Whoosh(0.22f, 0.3f, 500, 2600, 1f, 1.3f));
        // Also the hit heard for an unknown element, since SkillSounds.Hit maps any index out of
        // range, such as -1 or 6, to neutral.
        yield return new(SkillSounds.Hit(5), 0.7f, -1.5f, b => b
            .Thud(0, 140, 40, 0.38f, 1f, 0.2f)
            .Add(Tick(0, 1500, 0.14f, 0.7f, FilterKind.LowPass))
            .Add(Tick(0, 1200, 0.035f, 0.5f, FilterKind.BandPass, 1.2f))
            .Drive(0.2f));

        // healing shimmer: a gentle climbing G major arpeggio with glitter
        yield return new(SkillSounds.Heal, 1.6f, -2f, b =>
        {
            string[] notes = ["G5", "B5", "D6", "G6"];
            // Notes start at 0, 0.09, 0.18 and 0.27 s. The FM index falls from 0.6 to 0, so each
            // note opens with some overtones and settles into a plain sine.
            for (int i = 0; i < notes.Length; i++)
                b.Add(new Tone { Wave = Wave.Sine, At = i * 0.09f, Freq = H(notes[i]), Hold = 0.2f, Release = 0.5f, Attack = 0.01f, FmRatio = 2f, FmIndex = 0.6f, FmIndexEnd = 0, FmTime = 0.15f, Gain = 0.35f });
            b.Add(new Tone { Wave = Wave.Triangle, Freq = H("G4"), Hold = 0.6f, Release = 0.5f, Attack = 0.2f, TremRate = 7, TremDepth = 0.4f, Gain = 0.15f });
            b.Sparkle(0.1f, 0.9f, 16, 2500, 8000, 0.1f).Reverb(0.8f, 0.35f, 0.45f);
        });

        // poison: thick bubbles in a murky pool
        yield return new(SkillSounds.Poison, 1.3f, -2f, b =>
        {
            // The filter is set on each bubble, not on the whole mix, so the drone below keeps its
            // own lower cutoff of 420.
            for (int i = 0; i < 16; i++) b.Add(Bubble(b.Rand(0, 0.9f), b.Rand(120, 300), b.Rand(0.3f, 0.6f)) with { Filter = FilterKind.LowPass, Cutoff = 900 });
            b.Add(new Tone { Wave = Wave.Square, Duty = 0.35f, Freq = 92, FreqEnd = 85, Hold = 0.8f, Release = 0.3f, Attack = 0.08f, Filter = FilterKind.LowPass, Cutoff = 420, TremRate = 8, TremDepth = 0.5f, Gain = 0.25f });
            b.Reverb(0.4f, 0.6f, 0.2f);
        });

        // a stat goes up: an opening, rising tone and an ascending triad
        yield return new(SkillSounds.Buff, 1.6f, -2f, b => b
            .Add(new Tone { Wave = Wave.Saw, Freq = 200, FreqEnd = 800, Hold = 0.5f, Release = 0.15f, Attack = 0.05f, Unison = 2, Detune = 12, Filter = FilterKind.LowPass, Cutoff = 500, CutoffEnd = 4000, Gain = 0.35f })
            .Bell(0.2f, H("C5"), 0.5f, 0.3f, ratio: 2f, index: 1.2f)
            .Bell(0.32f, H("G5"), 0.5f, 0.3f, ratio: 2f, index: 1.2f)
            .Bell(0.44f, H("C6"), 0.7f, 0.35f, ratio: 2f, index: 1.2f)
            .Reverb(0.6f, 0.4f, 0.3f));

        // a stat goes down: a closing, falling tone and a sour falling tritone
        yield return new(SkillSounds.Debuff, 1.6f, -2f, b => b
            .Add(new Tone { Wave = Wave.Saw, Freq = 800, FreqEnd = 150, Hold = 0.55f, Release = 0.15f, Attack = 0.03f, Unison = 3, Detune = 30, Filter = FilterKind.LowPass, Cutoff = 4000, CutoffEnd = 400, Gain = 0.35f })
            .Bell(0.15f, H("C6"), 0.5f, 0.3f, ratio: 1.41f, index: 1.5f)
            .Bell(0.3f, H("F#5"), 0.5f, 0.3f, ratio: 1.41f, index: 1.5f)
            .Bell(0.45f, H("C5"), 0.7f, 0.35f, ratio: 1.41f, index: 1.5f)
            .Reverb(0.6f, 0.4f, 0.3f));

        // a blade: a fast high swish and the ring of metal
        yield return new(SkillSounds.Slash, 0.8f, -2f, b => b
            .Whoosh(0, 0.15f, 1000, 6000, 1f, 2f)
            .Add(new Tone { Wave = Wave.Sine, At = 0.08f, Freq = 3000, RingFreq = 1730, Hold = 0.01f, Release = 0.35f, Attack = 0.001f, Gain = 0.35f })
            .Bell(0.08f, 4200, 0.4f, 0.15f, ratio: 1.41f, index: 1f));
    }
}
