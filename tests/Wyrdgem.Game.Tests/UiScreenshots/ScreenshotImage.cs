/*
 * Moves RGBA frames to and from PNG files and decides whether a drawn frame is close enough to a
 * stored one. AssertMatches drives the rest: it saves the frame, finds and loads the expected
 * image, compares the sizes and then the share of differing pixels. Buffers hold four bytes per
 * pixel with straight alpha, in rows without padding.
 */
using SkiaSharp;

namespace Wyrdgem.Game.Tests.UiScreenshots;

/// <summary>PNG reading, writing and a tolerant comparison for regression screenshots.</summary>
static class ScreenshotImage
{
    public static string ExpectedDirectory
    {
        get
        {
            // Tests run from a build folder somewhere below the repository root, so this climbs
            // parent by parent and takes the first ancestor that holds the expected folder.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "Wyrdgem.Game.Tests", "UiScreenshots", "expected");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("tests/Wyrdgem.Game.Tests/UiScreenshots/expected");
        }
    }

    /// <summary>Where failing runs leave the frame they drew, next to the test output.</summary>
    public static string ActualPath(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", name);

    public static void SavePng(string path, int width, int height, byte[] rgba)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        unsafe
        {
            fixed (byte* p = rgba) bitmap.InstallPixels(info, (nint)p, width * 4);
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(path, data.ToArray());
        }
    }

    public static (int width, int height, byte[] rgba) LoadPng(string path)
    {
        // Decode returns null for data it can't read; the exception then names the file.
        using var decoded = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not an image.");
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var converted = new SKBitmap(info);
        decoded.CopyTo(converted, SKColorType.Rgba8888);
        var bytes = new byte[decoded.Width * decoded.Height * 4];
        unsafe
        {
            // ReadPixels converts into the layout of info, so the bytes come out in the same form
            // as the frames they are compared with.
            fixed (byte* p = bytes) converted.PeekPixels().ReadPixels(info, (nint)p, decoded.Width * 4, 0, 0);
        }
        return (decoded.Width, decoded.Height, bytes);
    }

    /// <summary>The share of pixels whose largest channel difference exceeds <paramref name="threshold"/>.</summary>
    public static double DifferingFraction(byte[] a, byte[] b, int threshold)
    {
        // Different lengths count as wholly different, which also keeps the loop from running past
        // the end of b. Equal lengths don't prove equal shape: 540×960 and 960×540 both pass here.
        if (a.Length != b.Length) return 1;
        long differing = 0;
        for (int i = 0; i < a.Length; i += 4)
        {
            // Alpha counts like the colours. If only green differs, 20 against 45, d is 25: over a
            // threshold of 24, but not over 48.
            int d = Math.Max(Math.Max(Math.Abs(a[i] - b[i]), Math.Abs(a[i + 1] - b[i + 1])), Math.Max(Math.Abs(a[i + 2] - b[i + 2]), Math.Abs(a[i + 3] - b[i + 3])));
            if (d > threshold) differing++;
        }
        return differing / (double)(a.Length / 4);
    }

    /// <summary>
    /// Compares a frame with the committed regression image. With WYRDGEM_UPDATE_SCREENSHOTS=1 the frame becomes the
    /// new expected image instead. A mismatch leaves the frame beside the test output for a look.
    /// </summary>
    public static void AssertMatches(string name, int width, int height, byte[] rgba, int threshold, double maxFraction)
    {
        var expectedPath = Path.Combine(ExpectedDirectory, name);
        var actualPath = ActualPath(name);
        // Saved before any check, so the path named in the failure messages exists. Passing runs
        // write it too, and a reused name overwrites the earlier frame.
        SavePng(actualPath, width, height, rgba);
        if (Environment.GetEnvironmentVariable("WYRDGEM_UPDATE_SCREENSHOTS") == "1" || !File.Exists(expectedPath))
        {
            // A missing expected image fails the test instead of being created, so a new test
            // can't pass by accepting its own first frame.
            if (!File.Exists(expectedPath) && Environment.GetEnvironmentVariable("WYRDGEM_UPDATE_SCREENSHOTS") != "1")
                Assert.Fail($"No expected image {expectedPath}; the frame is at {actualPath}. Run with WYRDGEM_UPDATE_SCREENSHOTS=1 to accept it.");
            SavePng(expectedPath, width, height, rgba);
            return;
        }
        var (ew, eh, expected) = LoadPng(expectedPath);
        // The sizes are compared here because DifferingFraction sees only buffer lengths.
        Assert.True(ew == width && eh == height, $"{name}: expected {ew}×{eh}, drew {width}×{height}.");
        double fraction = DifferingFraction(expected, rgba, threshold);
        // At 540×960 there are 518,400 pixels, so a limit of 0.003 lets 1,555 differ and fails at
        // 1,556.
        Assert.True(fraction <= maxFraction,
            $"{name}: {fraction:P2} of the pixels differ by more than {threshold} (allowed {maxFraction:P2}). Frame: {actualPath}, expected: {expectedPath}.");
    }
}
