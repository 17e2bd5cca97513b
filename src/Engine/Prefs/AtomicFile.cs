namespace Vantrel.Engine.Prefs;

/// <summary>
/// Replaces a file so that a crash leaves either the old or the new contents, never half of one: a temp
/// file in the same folder, flushed to disk, renamed over the old one, the folder flushed after it.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes the bytes to path through path + ".tmp"; throws IOException or UnauthorizedAccessException on failure, leaving no temp file.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw;
        }
        DirectorySync.Flush(folder);
    }

    /// <summary>Deletes a file left over from an interrupted write, quietly.</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear.
        }
    }
}
