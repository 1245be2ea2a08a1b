namespace CrimsonBay.Platform;

/// <summary>
/// Writes the log to a file, "crimsonbay.log" in a directory (the data directory's "logs"), a line
/// at a time so a crash keeps what came before it. Past <see cref="MaxBytes"/> the file is rotated:
/// crimsonbay.1.log is the previous one, up to <see cref="KeptFiles"/> old ones are kept. Debug
/// lines are left out: the file is for reading a bug report. A file that
/// cannot be written (a full disk, a removed folder) turns the sink off with one line on standard
/// error; the game goes on.
/// </summary>
public sealed class FileLog : ILogSink, IDisposable
{
    public const string FileName = "crimsonbay.log";
    public const long MaxBytes = 1 << 20;
    public const int KeptFiles = 3;

    readonly string m_directory;
    StreamWriter? m_writer;
    long m_size;

    FileLog(string directory) => m_directory = directory;

    public string Path => System.IO.Path.Combine(m_directory, FileName);

    /// <summary>Opens (appending to) the log in <paramref name="directory"/>; null, with the reason, when it cannot be written.</summary>
    public static FileLog? Open(string directory, out string? error)
    {
        var log = new FileLog(directory);
        error = log.TryOpen();
        return error is null ? log : null;
    }

    public void Write(LogLevel level, string text, object? context)
    {
        if (m_writer is null || level == LogLevel.Debug) return;
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}";
        try
        {
            if (m_size + line.Length + 1 > MaxBytes) Rotate();
            m_writer!.WriteLine(line);
            m_size += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Close();
            ConsoleLog.Say($"stopped writing the log file {Path}: {ex.Message}");
        }
    }

    string? TryOpen()
    {
        try
        {
            Directory.CreateDirectory(m_directory);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            m_size = stream.Length;
            m_writer = new StreamWriter(stream) { AutoFlush = true };
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Close();
            return ex.Message;
        }
    }

    void Rotate()
    {
        Close();
        string Old(int n) => System.IO.Path.Combine(m_directory, $"crimsonbay.{n}.log");
        File.Delete(Old(KeptFiles));
        for (int n = KeptFiles - 1; n >= 1; n--)
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1));
        File.Move(Path, Old(1));
        string? error = TryOpen();
        if (error is not null) throw new IOException(error);
    }

    // Closing flushes what the writer still holds, which fails again on a full disk: that second
    // failure is the same one already met, so it is let go (the handle is released either way).
    void Close()
    {
        StreamWriter? writer = m_writer;
        m_writer = null;
        try { writer?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => Close();
}
