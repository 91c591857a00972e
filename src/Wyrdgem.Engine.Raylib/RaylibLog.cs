using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wyrdgem.Engine.Raylib;

/// <summary>
/// Stops raylib writing files of its own accord: its built-in F12 screenshot would drop "screenshotNNN.png" into
/// whatever folder the game was started from. The host takes its screenshots itself, into the data folder.
/// </summary>
static unsafe class RaylibFiles
{
    public static void Install() => RL.SetSaveFileDataCallback(&Refuse);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static CBool Refuse(sbyte* fileName, void* data, int size) => false;
}

/// <summary>Sends raylib's own warnings and errors into the game's log, so they reach the log file too.</summary>
static unsafe class RaylibLog
{
    static Log? s_log;

    public static void Install(Log log)
    {
        s_log = log;
        RL.SetTraceLogLevel(TraceLogLevel.Warning); // its information lines are start-up chatter
        RL.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            // its built-in F12 screenshot is refused on purpose (RaylibFiles); the host writes its own
            if (text.Contains("screenshot", StringComparison.OrdinalIgnoreCase) || text.Contains("Failed to export image", StringComparison.Ordinal)) return;
            // raylib warns about many harmless things; only its errors are ours to worry about
            s_log?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Info, "raylib: " + text);
        }
        catch
        {
            // an exception must never unwind into native code
        }
    }
}
