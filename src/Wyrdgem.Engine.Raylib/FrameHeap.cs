using System.Runtime.InteropServices;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// The software rasteriser allocates its binning blocks (64 KiB each, about 1.5 MiB a frame) from the C heap for every
/// frame and frees them once the frame is drawn. glibc gives the top of its heap back to the system as soon as more
/// than 128 KiB lies free there, so each frame took the same pages back from the kernel, faulted and zeroed (≈ 400 page
/// faults a frame). Keeping up to <see cref="TrimThreshold"/> of freed heap lets the next frame reuse them; blocks of
/// 1 MiB and up still come from and go back to the system directly (as the art bake wants them to).
/// </summary>
static class FrameHeap
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3;
    public const int TrimThreshold = 16 << 20, MmapThreshold = 1 << 20;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    public static void KeepFrameMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(M_TRIM_THRESHOLD, TrimThreshold);
            MallOpt(M_MMAP_THRESHOLD, MmapThreshold); // setting one threshold fixes both: name this one too
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc
    }
}
