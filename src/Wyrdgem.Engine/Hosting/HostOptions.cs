using System.Globalization;
using System.Text;

namespace Wyrdgem.Engine;

/// <summary>
/// What a host was asked for on its command line. Parsed here rather than in the program so that both hosts and the
/// tests share one reading of the options, and the game can see the ones meant for it (<see cref="Battle"/>).
/// </summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinimumSize = 240, MaximumSize = 8192;
    /// <summary>Frames a screenshot run draws when only --screenshot is given: enough for the first tweens to settle.</summary>
    public const int DefaultScreenshotFrames = 60;

    public int Width = DefaultWidth;
    public int Height = DefaultHeight;
    /// <summary>The size came from the command line: it wins over the window's remembered placement.</summary>
    public bool SizeGiven;
    public bool Fullscreen;
    /// <summary>Language code that replaces the system language (e.g. "de", "pt_BR"); null keeps the system's.</summary>
    public string? Language;
    /// <summary>Folder for saved data; null means the user's default data folder.</summary>
    public string? DataDirectory;
    /// <summary>Seed of the game's random source; null seeds from the time.</summary>
    public int? Seed;
    /// <summary>Where to write a picture after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath;
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames;
    /// <summary>A level description to fight straight away, for the game to pick up.</summary>
    public string? Battle;
    public bool ShowHelp;
    /// <summary>Multisampling of the window; <see cref="AntiAliasing.Auto"/> is off on a software rasteriser, 4× otherwise.</summary>
    public AntiAliasing AntiAliasing = AntiAliasing.Auto;

    /// <summary>How many frames to run, or null for an interactive session.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);

    static readonly (string name, string? value, string help)[] s_options =
    [
        ("--help", null, "print these options and exit"),
        ("--lang", "CODE", "play in this language (en, fr, de, pt_BR, zh_CN, ...) instead of the system's"),
        ("--data-dir", "DIR", "keep saved progress, logs and screenshots in DIR"),
        ("--fullscreen", null, "start fullscreen (F11 toggles)"),
        ("--seed", "N", "seed the game's random numbers with the integer N (a replayable session)"),
        ("--width", "PX", $"window width in pixels ({MinimumSize}-{MaximumSize}, default {DefaultWidth})"),
        ("--height", "PX", $"window height in pixels ({MinimumSize}-{MaximumSize}, default {DefaultHeight})"),
        ("--screenshot", "PATH", $"write a PNG of the window to PATH after the frames of --frames (default {DefaultScreenshotFrames}), then exit"),
        ("--frames", "N", "run N frames, then exit"),
        ("--battle", "\"LEVEL\"", "start a battle from a level description (loot;enemy kind;enemy team)"),
        ("--antialias", "MODE", "smooth edges: off, 2x or 4x (default: off on a software renderer, 4x otherwise)"),
    ];

    public static string Usage
    {
        get
        {
            var sb = new StringBuilder("usage: wyrdgem [options]\n");
            foreach (var (name, value, help) in s_options)
                sb.Append("  ").Append((value == null ? name : $"{name} {value}").PadRight(22)).Append(help).Append('\n');
            sb.Append("keys: mouse is touch, Escape is back, F11 toggles fullscreen, F12 saves a screenshot in the data folder\n");
            return sb.ToString();
        }
    }

    /// <summary>Reads the options; on failure <paramref name="error"/> says which one was wrong and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            var known = Array.FindIndex(s_options, o => o.name == arg);
            if (known < 0) { error = $"unknown option \"{args[i]}\""; return false; }
            bool takesValue = s_options[known].value != null;
            string value = "";
            if (takesValue)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else { error = $"{arg} needs a value ({s_options[known].value})"; return false; }
            }
            else if (inline != null) { error = $"{arg} takes no value"; return false; }

            switch (arg)
            {
                case "--help": options.ShowHelp = true; break;
                case "--fullscreen": options.Fullscreen = true; break;
                case "--lang":
                    if (!IsLanguageCode(value)) { error = $"--lang wants a language code such as \"de\" or \"pt_BR\", not \"{value}\""; return false; }
                    options.Language = value.Replace('-', '_');
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--data-dir needs a folder"; return false; }
                    options.DataDirectory = Path.GetFullPath(value);
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) { error = $"--seed wants an integer, not \"{value}\""; return false; }
                    options.Seed = seed;
                    break;
                case "--width":
                case "--height":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var px) || px < MinimumSize || px > MaximumSize)
                    { error = $"{arg} wants a whole number of pixels from {MinimumSize} to {MaximumSize}, not \"{value}\""; return false; }
                    if (arg == "--width") options.Width = px; else options.Height = px;
                    options.SizeGiven = true;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--screenshot needs a file path"; return false; }
                    options.ScreenshotPath = Path.GetFullPath(value);
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    { error = $"--frames wants a positive whole number, not \"{value}\""; return false; }
                    options.Frames = frames;
                    break;
                case "--battle":
                    if (string.IsNullOrWhiteSpace(value)) { error = "--battle needs a level description"; return false; }
                    options.Battle = value;
                    break;
                case "--antialias":
                    if (!AntiAliasingChoice.TryParse(value, out var aa)) { error = $"--antialias wants off, 2x, 4x or auto, not \"{value}\""; return false; }
                    options.AntiAliasing = aa;
                    break;
            }
        }
        return true;
    }

    // Two or three letters, then an optional region or script: "de", "pt_BR", "zh-TW", "sr_Latn".
    static bool IsLanguageCode(string s)
    {
        var parts = s.Split('_', '-');
        if (parts.Length > 2 || parts[0].Length is < 2 or > 3 || !parts[0].All(char.IsAsciiLetter)) return false;
        return parts.Length == 1 || (parts[1].Length is >= 2 and <= 4 && parts[1].All(char.IsAsciiLetterOrDigit));
    }
}
