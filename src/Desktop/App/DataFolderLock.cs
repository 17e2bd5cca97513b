using System.Runtime.InteropServices;

namespace Vantrel.Desktop.App;

/// <summary>
/// One copy of the game per data folder: an exclusive flock on the folder's vantrel.lock, held for the
/// whole run. The kernel drops it when the process ends, however it ends, so a killed copy leaves no
/// stale lock behind. The file is opened with libc itself: .NET's own file sharing takes a flock of its
/// own on open and would report a held lock as a sharing violation.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vantrel.lock";
    public const string HeldMessage = "Vantrel is already running with this data folder";

    private const int OpenReadWrite = 0x2;
    private const int OpenCreate = 0x40;
    private const int OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WouldBlock = 11;

    private int _fd;

    private DataFolderLock(int fd) => _fd = fd;

    /// <summary>
    /// Takes the lock. Null when another process holds it. A folder that cannot take a lock file (read-only,
    /// missing rights) gives an unlocked stand-in and the reason: the game then runs as it did before locks.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new DataFolderLock(-1);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return new DataFolderLock(-1);
        }
        try
        {
            int fd = Open(Path.Combine(folder, FileName), OpenReadWrite | OpenCreate | OpenCloseOnExec, 0x1A4 /* 0644 */);
            if (fd < 0)
            {
                problem = "open failed with errno " + Marshal.GetLastPInvokeError();
                return new DataFolderLock(-1);
            }
            if (Flock(fd, LockExclusive | LockNonBlocking) == 0) return new DataFolderLock(fd);
            int errno = Marshal.GetLastPInvokeError();
            _ = Close(fd);
            if (errno == WouldBlock) return null;
            problem = "flock failed with errno " + errno;
            return new DataFolderLock(-1);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = ex.Message;
            return new DataFolderLock(-1);
        }
    }

    /// <summary>True when this process holds the lock.</summary>
    public bool IsHeld => _fd >= 0;

    public void Dispose()
    {
        if (_fd < 0) return;
        _ = Close(_fd);
        _fd = -1;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
