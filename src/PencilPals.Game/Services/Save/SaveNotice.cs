using PencilPals.Engine.Core;
using PencilPals.Engine.Services;
using PencilPals.Engine.UI;

namespace PencilPals.Game.Services.Save;

/// <summary>
/// A small strip that tells the player when progress is not reaching the disk (the store or a save file
/// failing to write; the values are kept and written again), and for a few seconds after start that a
/// damaged progress file was set aside.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string SaveFailingTerm = "SaveFailing";
    public const string SetAsideTerm = "ProgressSetAside";
    public const float SetAsideShowTime = 8f;

    // Settings of the scene.
    public GameObject? strip;
    public LocalizedLabel? text;

    private float _setAsideUntil;
    private string? _shown;

    protected override void Start()
    {
        if (PlayerPrefs.MovedAsideTo != null) _setAsideUntil = Time.UnscaledTime + SetAsideShowTime;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        string? term = !PlayerPrefs.CanSave || SaveGameManager.I.IsWriteFailing ? SaveFailingTerm
            : Time.UnscaledTime < _setAsideUntil ? SetAsideTerm
            : null;
        if (term == _shown) return;
        _shown = term;
        if (term != null && text != null) text.Term = term;
        strip?.SetActive(term != null);
    }
}
