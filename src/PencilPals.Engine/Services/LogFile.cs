using System.Text;

namespace PencilPals.Engine.Services;

/// <summary>
/// The log file: lines appended and flushed one by one; once the file passes <see cref="MaxBytes"/> it
/// becomes "&lt;name&gt;.1&lt;ext&gt;" (replacing the previous one) and a new file starts.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1024 * 1024;
    public const string DefaultName = "log.txt";

    private readonly string _path;
    private FileStream _stream;

    public LogFile(string path)
    {
        _path = Path.GetFullPath(path);
        if (File.Exists(_path) && new FileInfo(_path).Length > MaxBytes) Rotate();
        _stream = OpenAppend();
    }

    /// <summary>The previous file's path: "log.txt" -> "log.1.txt".</summary>
    public string PreviousPath => Path.ChangeExtension(_path, null) + ".1" + Path.GetExtension(_path);

    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        _stream.Write(bytes);
        _stream.Flush();
        if (_stream.Length > MaxBytes)
        {
            _stream.Dispose();
            Rotate();
            _stream = OpenAppend();
        }
    }

    private void Rotate() => File.Move(_path, PreviousPath, overwrite: true);

    private FileStream OpenAppend() => new(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    public void Dispose() => _stream.Dispose();
}
