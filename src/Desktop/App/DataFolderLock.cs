using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vantrel.Desktop.App;

/// <summary>
/// One copy of the game per data folder: an exclusive flock on the folder's vantrel.lock, held for the
/// whole run. The kernel drops it when the process ends, however it ends, so a killed copy leaves no
/// stale lock behind.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vantrel.lock";
    public const string HeldMessage = "Vantrel is already running with this data folder";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;

    private readonly SafeFileHandle? _handle;

    private DataFolderLock(SafeFileHandle? handle) => _handle = handle;

    /// <summary>
    /// Takes the lock. Null when another process holds it. A folder that cannot take a lock file (read-only,
    /// missing rights) gives an unlocked stand-in: the game then runs as it would have without the lock.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        SafeFileHandle handle;
        try
        {
            Directory.CreateDirectory(folder);
            handle = File.OpenHandle(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return new DataFolderLock(null);
        }
        try
        {
            if (Flock(handle, LockExclusive | LockNonBlocking) == 0) return new DataFolderLock(handle);
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (errno == WouldBlock) return null;
            problem = "flock failed with errno " + errno;
            return new DataFolderLock(null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            handle.Dispose();
            problem = ex.Message;
            return new DataFolderLock(null);
        }
    }

    /// <summary>True when this process holds the lock.</summary>
    public bool IsHeld => _handle is { IsInvalid: false, IsClosed: false };

    public void Dispose() => _handle?.Dispose();

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(SafeFileHandle fd, int operation);
}
