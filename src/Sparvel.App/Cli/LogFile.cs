using System.Globalization;
using System.Text;
using Sparvel.Engine;

namespace Sparvel.App.Cli;

/// <summary>
/// The game's log in the data folder (logs/sparvel.log, the previous run's kept as sparvel.1.log), so a
/// player can send it with a report. Every line is flushed as it is written, so a crash loses nothing.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "sparvel.log";
    public const string PreviousFileName = "sparvel.1.log";

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly IDisposable _capture;
    private bool _disposed;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
        _capture = Log.Capture(Write);
    }

    public string Path { get; }

    /// <summary>Starts the log of this run; null (with a warning on stderr) when the folder cannot be written.</summary>
    public static LogFile? TryOpen(string dataDir)
    {
        try
        {
            var folder = System.IO.Path.Combine(dataDir, FolderName);
            Directory.CreateDirectory(folder);
            var path = System.IO.Path.Combine(folder, FileName);
            if (File.Exists(path))
                File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            var writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
            return new LogFile(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"sparvel: no log file in {dataDir}: {e.Message}");
            return null;
        }
    }

    private void Write(LogLevel level, string topic, string message)
    {
        var mark = level switch { LogLevel.Error => "E", LogLevel.Warning => "W", _ => "I" };
        var line = $"{DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture)} {mark} [{topic}] {message}";
        lock (_gate)
        {
            if (_disposed)
                return;
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // a full disk must not stop the game; the rest of the run goes unlogged
            }
        }
    }

    public void Dispose()
    {
        _capture.Dispose();
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _writer.Dispose();
        }
    }
}
