using System.Globalization;
using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;
using PencilPals.Game.Scenes;
using PencilPals.Game.Screens;

namespace PencilPals.Durability.Tests;

/// <summary>
/// A child process plays and earns on one data folder and is killed without warning at random moments;
/// after each kill the game opens that folder cleanly and has kept everything the child had stored.
/// Several folders go through their kills side by side, each with its own children.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Kills = 50;
    private const int Folders = 5;
    // Children started ahead of their round: each warms up while the rounds before it run and are checked.
    private const int Ahead = 1;
    private readonly string _dir = Directory.CreateTempSubdirectory("pencilpals-durability-").FullName;
    // The engine runs one host at a time in a process: the folders take turns to be opened.
    private readonly object _opening = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task Progress_survives_fifty_kills_at_random_moments()
    {
        var folders = Enumerable.Range(0, Folders)
            .Select(f => Task.Factory.StartNew(() => KillRepeatedly(f, Kills / Folders), TaskCreationOptions.LongRunning))
            .ToArray();
        int played = (await Task.WhenAll(folders)).Sum();
        Assert.True(played >= Kills / 5, $"the child cleared only {played} levels in {Kills} runs");
    }

    // Plays and kills on one folder of its own; returns the levels cleared there.
    private int KillRepeatedly(int folder, int kills)
    {
        var dir = Directory.CreateDirectory(Path.Combine(_dir, folder.ToString(CultureInfo.InvariantCulture))).FullName;
        var random = new Random(20251223 + folder);
        (int top, int coins) kept = (1, 0);
        int played = 0;
        var ahead = new Queue<ChildProcess>();
        try
        {
            for (int round = 0; round < kills; round++)
            {
                while (ahead.Count <= Ahead && ahead.Count < kills - round) ahead.Enqueue(ChildProcess.Prepare(["play", dir]));
                using var child = ahead.Dequeue();
                var acknowledged = Reported(child.Go(delay: TimeSpan.FromMilliseconds(random.Next(0, 500))));
                (int top, int coins) opened;
                lock (_opening) opened = Open(dir);
                string at = $"folder {folder + 1}, kill {round + 1}: stored {acknowledged}, opened {opened}, before {kept}";
                // What the child read back from the store was written; a write after it may also have landed.
                Assert.True(opened.top >= acknowledged.top && opened.coins >= acknowledged.coins, at);
                Assert.True(opened.top >= kept.top && opened.coins >= kept.coins, "progress went backwards at " + at);
                played += opened.top - kept.top;
                kept = opened;
            }
        }
        finally
        {
            while (ahead.Count > 0) ahead.Dequeue().Dispose();
        }
        return played;
    }

    /// <summary>Opens the folder as the game does (store, save files, game scene) and reads the progress.</summary>
    private static (int top, int coins) Open(string dir)
    {
        var problems = new List<string>();
        void Record(LogLine line)
        {
            if (line.Level == LogLevel.Error) lock (problems) problems.Add(line.Text);
        }
        Log.LineWritten += Record;
        try
        {
            using var host = new HeadlessHost(dataDirectory: dir);
            SceneCatalog.RegisterAll();
            host.LoadScene(GameSceneBuilder.SceneName);
            host.StepUntil(() => DynamicDataManager.Ins is { IsDataLoaded: true } && CanvasManager.Ins != null, 5f, "the progress to load");
            host.Frames(3);
            Assert.True(problems.Count == 0, "opening the data folder logged: " + string.Join(" | ", problems));
            var data = DynamicDataManager.Ins!;
            return (data.curTopLevel, data.numCoin);
        }
        finally
        {
            Log.LineWritten -= Record;
        }
    }

    // The child's "top coins" line.
    private static (int top, int coins) Reported(string line)
    {
        var parts = line.Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
