/*
 * Covers how an anti-aliasing mode is read from text and how Auto is settled from the renderer's
 * name. In these cases an explicit mode passes through Resolve untouched, whatever the renderer.
 * TryParse reports bad text by returning false, and HostOptions turns the same text into an error
 * that names the option.
 */
using Wyrdgem.Engine;

namespace Wyrdgem.Engine.Tests.Rendering;

public class AntiAliasingTests
{
    /// <summary>
    /// The Radeon name contains LLVM just as llvmpipe's does, yet must give X4, so LLVM alone
    /// cannot mark a software rasteriser. An empty name counts as a GPU.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasing.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasing.Off)]
    [InlineData(AntiAliasing.Auto, "softpipe", AntiAliasing.Off)]
    [InlineData(AntiAliasing.Auto, "Software Rasterizer", AntiAliasing.Off)]
    [InlineData(AntiAliasing.Auto, "Google SwiftShader", AntiAliasing.Off)]
    [InlineData(AntiAliasing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntiAliasing.X4)]
    [InlineData(AntiAliasing.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", AntiAliasing.X4)]
    [InlineData(AntiAliasing.Auto, "", AntiAliasing.X4)]
    [InlineData(AntiAliasing.X4, "llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasing.X4)]
    [InlineData(AntiAliasing.Off, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", AntiAliasing.Off)]
    public void auto_is_off_on_a_software_rasteriser_and_4x_on_a_gpu_and_a_choice_is_kept(AntiAliasing asked, string renderer, AntiAliasing want) =>
        Assert.Equal(want, AntiAliasingChoice.Resolve(asked, renderer));

    /// <summary>
    /// Letter case is ignored, and the factor may stand alone or carry an x or a ×.
    /// </summary>
    [Theory]
    [InlineData("off", AntiAliasing.Off)]
    [InlineData("2x", AntiAliasing.X2)]
    [InlineData("4×", AntiAliasing.X4)]
    [InlineData("4", AntiAliasing.X4)]
    [InlineData("AUTO", AntiAliasing.Auto)]
    public void the_option_reads_each_mode(string text, AntiAliasing want)
    {
        Assert.True(AntiAliasingChoice.TryParse(text, out var got));
        Assert.Equal(want, got);
    }

    [Theory]
    [InlineData("8x")]
    [InlineData("3")]
    [InlineData("")]
    public void other_values_are_refused(string text)
    {
        Assert.False(AntiAliasingChoice.TryParse(text, out _));
        Assert.False(HostOptions.TryParse(["--antialias", text], out _, out var error));
        Assert.Contains("--antialias", error);
    }
}
