using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Services.Save;

/// <summary>
/// Registers and loads the saved records at creation, then saves every 5 s of game time and once per
/// interruption (pause, focus loss or quit) until the application is resumed or focused again. The autosave
/// and the quit also write again any progress value whose write to the key/value store failed.
/// </summary>
public sealed class SaveLifecycleManager : Behaviour
{
    public const float AutoSaveInterval = 5f;

    // Settings of the scene.
    public GameData? GameData;
    public IAdsSaveData? GameAds;

    public bool mInited;
    public bool mSaveInInterrupt;

    protected override void Awake()
    {
        if (GameData != null) GameData.RegisterSaveData();
        else Log.Error("SaveLifecycleManager: no GameData is set; the settings record is not saved.");
        GameAds?.RegisterSaveData();
        SaveGameManager.I.Load(true, true, true);
        GameAds?.UpdateAdThread();
    }

    protected override void Start()
    {
        mInited = true;
        StartCoroutine(CRAutoSave());
    }

    private static IEnumerator CRAutoSave()
    {
        var wait = new WaitForSeconds(AutoSaveInterval);
        while (true)
        {
            yield return wait.Restart();
            SaveGameManager.I.Save(true, true, true);
            PlayerPrefs.Save();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) mSaveInInterrupt = false;
        else if (mInited) SaveOnInterrupt();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) mSaveInInterrupt = false;
        else if (mInited) SaveOnInterrupt();
    }

    protected override void OnApplicationQuit()
    {
        PlayerPrefs.Save();
        SaveOnInterrupt();
    }

    private void SaveOnInterrupt()
    {
        if (mSaveInInterrupt) return;
        mSaveInInterrupt = true;
        SaveGameManager.I.Save(true, false, false);
    }

    /// <summary>Erases the whole key/value store (maintenance; nothing in the game calls it).</summary>
    public void DeleteAll() => PlayerPrefs.DeleteAll();
}
