/*
 * Checks that a host logs to a file in its data directory and that a file past LogFile.MaxBytes is
 * moved to log.1.txt. Log is static, so each test ends by detaching it from the file before the
 * temporary directory is removed.
 */
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Engine.Services;

namespace PencilPals.Engine.Tests.Services;

public sealed class LogFileTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        Log.SetFile(null);
        _dir.Dispose();
    }

    [Fact]
    public void HostWritesTheLogFileInTheDataDirectory()
    {
        using (new HeadlessHost(dataDirectory: _dir.Path)) Log.Warning("GameplayOpen");
        Assert.Contains("Warning GameplayOpen", File.ReadAllText(_dir.File(LogFile.DefaultName)));
    }

    [Fact]
    public void FilePastOneMegabyteIsRotated()
    {
        var path = _dir.File(LogFile.DefaultName);
        var old = _dir.File("log.1.txt");
        File.WriteAllText(old, "oldest");
        // One byte over the limit, so SetFile has to rotate at once and replace the "oldest" file.
        File.WriteAllText(path, new string('a', (int)LogFile.MaxBytes + 1));
        Log.SetFile(path);
        Assert.Equal(LogFile.MaxBytes + 1, new FileInfo(old).Length);
        Assert.False(File.Exists(path) && new FileInfo(path).Length > 0);

        var line = new string('b', 999);
        // 1100 lines of 999 characters plus line ends exceed 1.1 million bytes, enough to rotate
        // while writing and leave a short new file.
        for (int i = 0; i < 1100; i++) Log.Info(line);
        Log.SetFile(null);
        Assert.True(new FileInfo(path).Length < 100 * 1024);
        Assert.True(new FileInfo(old).Length is > LogFile.MaxBytes and < LogFile.MaxBytes + 2048);
        // A dated first line shows that the file of "a" characters was replaced in turn.
        Assert.StartsWith(DateTime.Now.ToString("yyyy-MM-dd"), File.ReadLines(old).First());
    }
}
