namespace Wyrdgem.Audio;

public static partial class SoundRecipes
{
    static IEnumerable<ClipRecipe> Battle()
    {
        // the gem flies (rising whoosh and whistle) and rings like crystal
        yield return new(SoundNames.WyrdGem, 2.0f, -2f, b => b
            .Whoosh(0, 0.4f, 500, 4000, 0.5f, 1.2f)
            .Add(new Tone { Wave = Wave.Sine, Freq = 400, FreqEnd = 1600, Hold = 0.35f, Release = 0.06f, Attack = 0.05f, VibRate = 9, VibDepth = 0.3f, Gain = 0.2f })
            .Bell(0.35f, H("A6"), 1.1f, 0.45f, ratio: 3.5f, index: 2.2f)
            .Bell(0.36f, H("E7"), 0.8f, 0.3f, ratio: 3.5f, index: 2f)
            .Bell(0.42f, H("C#7"), 0.9f, 0.25f, ratio: 3.5f, index: 2f)
            .Sparkle(0.38f, 0.9f, 18, 3000, 9000, 0.1f)
            .Reverb(0.8f, 0.35f, 0.45f));

        // air cut by an attack that finds nothing
        yield return new(SoundNames.Miss, 0.5f, -2.5f, b => b
            .Whoosh(0, 0.28f, 600, 2600, 1f, 1.5f)
            .Whoosh(0.05f, 0.25f, 1600, 500, 0.4f, 1.2f)
            .Add(new Tone { Wave = Wave.Triangle, At = 0.04f, Freq = 760, FreqEnd = 360, Hold = 0.1f, Release = 0.06f, Attack = 0.01f, Gain = 0.12f }));

        // a punchy impact: low thump, body and a crack
        yield return new(SoundNames.Hit, 0.45f, -2f, b => b
            .Thud(0, 165, 45, 0.28f, 1f, 0.6f)
            .Add(new Tone { Wave = Wave.Sine, Freq = 320, FreqEnd = 120, Glide = 0.05f, Hold = 0.02f, Release = 0.06f, Attack = 0.001f, Gain = 0.4f })
            .Add(Tick(0, 2600, 0.09f, 0.6f, FilterKind.LowPass))
            .Drive(0.15f));

        // a wobbling fall, a body hitting the ground and settling dust
        yield return new(SoundNames.Death, 1.9f, -2f, b => b
            .Add(new Tone { Wave = Wave.Square, Duty = 0.3f, Freq = 700, FreqEnd = 90, Glide = 0.9f, Hold = 0.8f, Release = 0.3f, Attack = 0.01f, Decay = 0.6f, Sustain = 0.6f, VibRate = 9, VibDepth = 1.2f, Filter = FilterKind.LowPass, Cutoff = 2200, CutoffEnd = 500, Gain = 0.35f })
            .Add(new Tone { Wave = Wave.Sine, Freq = 220, FreqEnd = 55, Glide = 0.9f, Hold = 0.8f, Release = 0.3f, Attack = 0.01f, Gain = 0.3f })
            .Thud(0.85f, 95, 34, 0.55f, 0.9f, 0.3f)
            .Add(new Tone { Wave = Wave.Pink, At = 0.85f, Hold = 0.08f, Release = 0.5f, Attack = 0.005f, Filter = FilterKind.LowPass, Cutoff = 900, Gain = 0.5f })
            .Reverb(0.5f, 0.5f, 0.2f));

        // a sickly gurgle: bubbles over a wavering drone and a faint hiss
        yield return new(SoundNames.Poison, 1.4f, -2f, b =>
        {
            for (int i = 0; i < 11; i++) b.Add(Bubble(b.Rand(0, 0.8f), b.Rand(170, 380), b.Rand(0.35f, 0.7f)));
            b.Add(new Tone { Wave = Wave.Saw, Freq = 104, Hold = 0.6f, Release = 0.35f, Attack = 0.1f, Unison = 3, Detune = 35, Filter = FilterKind.LowPass, Cutoff = 650, TremRate = 6, TremDepth = 0.6f, Gain = 0.35f },
                  new Tone { Wave = Wave.Noise, Hold = 0.5f, Release = 0.3f, Attack = 0.15f, Filter = FilterKind.BandPass, Cutoff = 3000, Q = 2, Gain = 0.1f });
            b.Filter(FilterKind.LowPass, 2500).Reverb(0.4f, 0.5f, 0.2f);
        });

        // a bright rise and a perfect-fifth chime: something extra happened
        yield return new(SoundNames.ExtraSkill, 1.4f, -2f, b => b
            .Add(new Tone { Wave = Wave.Square, Freq = 300, FreqEnd = 1200, Hold = 0.35f, Release = 0.15f, Attack = 0.05f, Filter = FilterKind.BandPass, Cutoff = 600, CutoffEnd = 3000, Q = 1.5f, Gain = 0.5f })
            .Bell(0.3f, H("E6"), 0.7f, 0.4f, ratio: 2f, index: 1.5f)
            .Bell(0.4f, H("B6"), 0.8f, 0.4f, ratio: 2f, index: 1.5f)
            .Sparkle(0.3f, 0.6f, 12, 3000, 8000, 0.1f)
            .Reverb(0.7f, 0.4f, 0.35f));

        // two heartbeats under a hopeful rising chord
        yield return new(SoundNames.SecondChance, 2.4f, -2f, b => b
            .Thud(0, 70, 44, 0.24f, 1f, 0.05f).Thud(0.18f, 80, 50, 0.22f, 0.75f, 0.05f)
            .Thud(0.75f, 70, 44, 0.24f, 1f, 0.05f).Thud(0.93f, 80, 50, 0.22f, 0.75f, 0.05f)
            .Add(new Tone { Wave = Wave.Sine, Freq = H("A4"), FreqEnd = H("A4") * 1.02f, Hold = 1.1f, Release = 0.6f, Attack = 0.5f, TremRate = 5, TremDepth = 0.3f, Gain = 0.2f },
                 new Tone { Wave = Wave.Sine, Freq = H("E5"), FreqEnd = H("E5") * 1.02f, Hold = 1.1f, Release = 0.6f, Attack = 0.6f, TremRate = 5.5f, TremDepth = 0.3f, Gain = 0.16f })
            .Bell(1.1f, H("A6"), 1.0f, 0.25f, ratio: 3.5f, index: 1.8f)
            .Reverb(0.8f, 0.4f, 0.4f));
    }

    static IEnumerable<ClipRecipe> Cards()
    {
        // a card slides: a short paper swish ending in a tick
        for (int n = 1; n <= SoundNames.CardMoveCount; n++)
        {
            int v = n;
            yield return new(SoundNames.Numbered(SoundNames.CardMove, v), 0.35f, -3f, b => b
                .Whoosh(0, 0.1f + 0.025f * v, 1700 + 350 * v, 5200 - 300 * v, 1f, 0.9f)
                .Add(new Tone { Wave = Wave.Stepped, Freq = 2600 + 400 * v, Hold = 0.06f, Release = 0.05f, Attack = 0.02f, Filter = FilterKind.HighPass, Cutoff = 2500, Gain = 0.15f })
                .Add(Tick(0.1f + 0.025f * v, 4000, 0.012f, 0.3f)));
        }

        // the deck riffles: a run of tiny clicks that speeds up and slows down, then squares up with a tap
        yield return new(SoundNames.DeckShuffle, 1.0f, -2.5f, b =>
        {
            const int clicks = 28;
            for (int i = 0; i < clicks; i++)
            {
                float x = i / (float)(clicks - 1);
                float t = 0.55f * (x + 0.6f * MathF.Sin(MathF.PI * 2 * x) / (MathF.PI * 2)); // sparse at the ends, dense mid-riffle
                b.Add(Tick(t + b.Rand(0, 0.006f), b.Rand(2500, 5200), 0.016f, b.Rand(0.3f, 0.6f), FilterKind.BandPass, 2f));
            }
            b.Whoosh(0, 0.6f, 1500, 3500, 0.25f, 1f);
            b.Thud(0.62f, 230, 120, 0.09f, 0.45f, 0.6f);
            b.Add(Tick(0.62f, 1500, 0.03f, 0.4f, FilterKind.LowPass));
        });

        // a card laid on the table: a short rush of air, then a soft slap
        for (int n = 1; n <= SoundNames.CardAddCount; n++)
        {
            int v = n;
            yield return new(SoundNames.Numbered(SoundNames.CardAdd, v), 0.35f, -3f, b => b
                .Whoosh(0, 0.06f, 2500 + 200 * v, 4500, 0.3f, 1.2f)
                .Add(Tick(0.05f, 3200 - 300 * v, 0.055f, 0.8f, FilterKind.LowPass))
                .Add(new Tone { Wave = Wave.Sine, At = 0.05f, Freq = 240 + 45 * v, FreqEnd = 170, Glide = 0.03f, Hold = 0.005f, Release = 0.06f, Attack = 0.0008f, Gain = 0.4f }));
        }
    }
}
