namespace Wyrdgem.Engine;

/// <summary>Multisampling of the window's picture: samples per pixel, or <see cref="Auto"/> to let the renderer choose.</summary>
public enum AntiAliasing
{
    Auto = 0,
    Off = 1,
    X2 = 2,
    X4 = 4,
}

public static class AntiAliasingChoice
{
    // Names software rasterisers give in GL_RENDERER: Mesa's llvmpipe, softpipe and swrast, OpenSWR, SwiftShader,
    // Windows' fallback driver.
    static readonly string[] s_software = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swr", "swiftshader", "basic render driver"];

    /// <summary>Whether a GL renderer string names a rasteriser that runs on the CPU.</summary>
    public static bool IsSoftware(string glRenderer) =>
        s_software.Any(name => glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// What <see cref="AntiAliasing.Auto"/> means on a renderer: off where the CPU rasterises (4× multisampling
    /// there costs about as much as the whole picture), 4× on a GPU, where it is nearly free.
    /// </summary>
    public static AntiAliasing Resolve(AntiAliasing asked, string glRenderer) =>
        asked != AntiAliasing.Auto ? asked : IsSoftware(glRenderer) ? AntiAliasing.Off : AntiAliasing.X4;

    /// <summary>Reads "off", "2x" / "2×" / "2", "4x" / "4×" / "4" or "auto".</summary>
    public static bool TryParse(string text, out AntiAliasing value)
    {
        value = text.Trim().ToLowerInvariant().Replace('×', 'x') switch
        {
            "auto" => AntiAliasing.Auto,
            "off" or "1" or "1x" or "none" => AntiAliasing.Off,
            "2" or "2x" => AntiAliasing.X2,
            "4" or "4x" => AntiAliasing.X4,
            _ => (AntiAliasing)(-1),
        };
        return Enum.IsDefined(value);
    }

    public static string Describe(AntiAliasing value) => value switch
    {
        AntiAliasing.Off => "off",
        AntiAliasing.X2 => "2×",
        AntiAliasing.X4 => "4×",
        _ => "auto",
    };
}
