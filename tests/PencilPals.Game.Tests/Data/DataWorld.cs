using PencilPals.Engine.Core;
using PencilPals.Engine.Hosting;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

/// <summary>
/// A headless game with a temporary content folder of small tables and a temporary data folder that
/// survives <see cref="Restart"/>, so tests can read back what a previous run stored.
/// </summary>
internal sealed class DataWorld : IDisposable
{
    public static readonly (PriceType, int)[] DefaultSkinItems =
        { (PriceType.Coin, 0), (PriceType.Coin, 100), (PriceType.Video, 0), (PriceType.Challenge, 0) };
    public static readonly (PriceType, int)[] DefaultDecoItems =
        { (PriceType.Coin, 0), (PriceType.Coin, 50), (PriceType.Event, 0) };

    private readonly TestObjects _objects = new();

    public DataWorld()
    {
        var root = Path.Combine(Path.GetTempPath(), "pencilpals-data-" + Guid.NewGuid().ToString("N"));
        ContentDir = Path.Combine(root, "content");
        DataDir = Path.Combine(root, "data");
        Root = root;
        Directory.CreateDirectory(ContentDir);
        Directory.CreateDirectory(DataDir);
        WriteTable("SkinDatabase", TableJson.Skins(TableJson.Repeat(4, DefaultSkinItems)));
        WriteTable("DecoDatabase", TableJson.Decos(TableJson.Repeat(7, DefaultDecoItems)));
        WriteTable("ChallengeData", TableJson.Challenges(30, 50));
        WriteTable("EventGiftData", TableJson.Tiers(10, 25, 45));
        WriteTable("LuckySpinData", TableJson.Of(new { wheelData = Array.Empty<object>() }));
        WriteTable("EventChangeLevelData", TableJson.Of(new { eventStageName = "S", eventStageImg = "", replaceStageId = 2, eventStageId = 10 }));
        // The levels a level order may name; their files are not needed here.
        WriteTable(LevelList.Resource, TableJson.Of(new { levels = Enumerable.Range(1, 100) }));
        WriteServiceSettings("");
        Host = new HeadlessHost(ContentDir, DataDir);
    }

    public string Root { get; }
    public string ContentDir { get; }
    public string DataDir { get; }
    public HeadlessHost Host { get; private set; }

    public void WriteTable(string name, string json)
    {
        var path = Path.Combine(ContentDir, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void WriteServiceSettings(string remoteConfigUrl) =>
        WriteTable(GameRemoteConfig.SettingsResource, TableJson.Of(new { PrivacyPolicyUrl = "https://example.com/p", RemoteConfigUrl = remoteConfigUrl }));

    /// <summary>Creates an object whose components are set up by <paramref name="setup"/> before they wake.</summary>
    public T Create<T>(Action<T>? setup = null) where T : Behaviour, new() => _objects.Create(setup);

    public GameData CreateGameData() => Create<GameData>();

    public DynamicDataManager CreateStore(int totalLevelNum = 100, int totalNumChallenge = 2, Action<DynamicDataManager>? setup = null) =>
        Create<DynamicDataManager>(d =>
        {
            d.totalLevelNum = totalLevelNum;
            d.totalNumChallenge = totalNumChallenge;
            setup?.Invoke(d);
        });

    /// <summary>Ends this run (destroying its objects) and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        EndRun();
        Host = new HeadlessHost(ContentDir, DataDir);
    }

    private void EndRun()
    {
        _objects.DestroyAll();
        Host.Frames(1);
        Host.Dispose();
    }

    public void Dispose()
    {
        EndRun();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
