/*
 * Generates the sound library once, then makes a single pass over its clips, writing each WAV file
 * before measuring and printing that clip's row.
 */
using System.Globalization;
using Wyrdgem.Audio;
using Wyrdgem.Engine;

namespace Wyrdgem.Tools;

/// <summary>Writes every generated clip to a WAV file, with a table of lengths and levels, for listening.</summary>
public sealed class SoundsCommand : IToolCommand
{
    public string Name => "sounds";
    public string Help => "sounds DIR: write every generated clip as DIR/<name>.wav and list lengths and levels";

    public int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: sounds DIR");
            return 2;
        }
        var dir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(dir);
        var library = SoundLibrary.Generate();
        Console.WriteLine($"{"clip",-18} {"seconds",8} {"ch",3} {"peak dB",8} {"rms dB",8}");
        foreach (var clip in library.Clips)
        {
            // File.Create truncates, so a rerun replaces earlier output, and clips sharing a name
            // would leave just the last one.
            using (var f = File.Create(Path.Combine(dir, clip.name + ".wav"))) Pcm.WriteWav(f, clip);
            var (peak, rms) = Levels(clip);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-18} {1,8:0.000} {2,3} {3,8:0.0} {4,8:0.0}",
                clip.name, clip.length, clip.channels, peak, rms));
        }
        Console.WriteLine($"{library.Clips.Count} clips written to {dir}");
        return 0;
    }

    static (double peakDb, double rmsDb) Levels(AudioClip clip)
    {
        int peak = 0;
        double sum = 0;
        foreach (var s in clip.samples)
        {
            // Widening to int lets -32768 become 32768; Math.Abs on a short would throw there.
            int a = Math.Abs((int)s);
            if (a > peak) peak = a;
            sum += (double)s * s;
        }
        // The floor of 1 turns an empty clip into 0/1 instead of NaN, so it reports -120 dB.
        double rms = Math.Sqrt(sum / Math.Max(1, clip.samples.Length));
        return (Db(peak), Db(rms));
    }

    /// <summary>
    /// Full scale 32768 gives 0 dB and 16384 about -6.0; zero would give negative infinity, hence
    /// -120.
    /// </summary>
    static double Db(double x) => x <= 0 ? -120 : 20 * Math.Log10(x / 32768.0);
}
