namespace Wyrdgem.Engine;

/// <summary>
/// An advisory lock on the data folder ("wyrdgem.lock" inside it), held for the life of the process: two copies of
/// the game on one folder would each flush their own view of the progress and the last one would win. The lock is
/// the operating system's (released when the process ends, however it ends), so a crash never leaves it behind.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "wyrdgem.lock";
    public const string AlreadyRunningMessage = "Wyrdgem is already running with this data directory";

    readonly FileStream _file;

    DataDirectoryLock(FileStream file) => _file = file;

    /// <summary>Takes the lock; null with <paramref name="error"/> when another copy holds it or the folder cannot be used.</summary>
    public static DataDirectoryLock? TryAcquire(string directory, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(directory);
            // FileShare.None is an exclusive lock on the whole file, which other processes see too.
            var file = new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataDirectoryLock(file);
        }
        catch (IOException) when (File.Exists(Path.Combine(directory, FileName)) && Directory.Exists(directory) && IsHeld(directory))
        {
            error = $"{AlreadyRunningMessage} ({directory}).";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = File.Exists(directory) ? $"The data directory {directory} is a file, not a folder."
                : $"The data directory {directory} cannot be used: {ex.Message}";
        }
        return null;
    }

    static bool IsHeld(string directory)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(directory, FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false; // opened with full sharing: the failure was something else
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => _file.Dispose();
}
