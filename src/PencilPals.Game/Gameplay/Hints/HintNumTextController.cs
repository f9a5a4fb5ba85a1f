using System.Collections;
using PencilPals.Engine.Core;
using PencilPals.Engine.Tweening;
using PencilPals.Engine.UI;
using PencilPals.Game.Data;

namespace PencilPals.Game.Gameplay.Hints;

/// <summary>The coin balance beside the hint button: set at once while hidden, counted over a second while shown.</summary>
public class HintNumTextController : Behaviour
{
    public const float CountTime = 1f;

    public Label NumText = null!;
    public bool IsInit;

    private DynamicDataManager? _store;
    // The number on show (only this controller writes the label) and the count's accessors, made once:
    // a new balance kills the running count first.
    private int _shown;
    private Func<int>? _getShown;
    private Action<int>? _setShown;

    protected override void Start() => StartCoroutine(WaitLoadData());

    private IEnumerator WaitLoadData()
    {
        while (DynamicDataManager.Ins == null) yield return null;
        _store = DynamicDataManager.Ins;
        _store.OnCoinNumChange += UpdateNumText;
        while (!_store.IsDataLoaded) yield return null;
        UpdateNumText(_store.numCoin);
    }

    protected override void OnEnable()
    {
        if (!IsInit && DynamicDataManager.Ins is { IsDataLoaded: true } store) UpdateNumText(store.numCoin);
    }

    protected override void OnDestroy()
    {
        if (_store != null) _store.OnCoinNumChange -= UpdateNumText;
        Tween.Kill(this);
    }

    public void UpdateNumText(int num)
    {
        if (!GameObject.ActiveInHierarchy || !IsInit)
        {
            _shown = num;
            NumText.SetNumber(num);
            IsInit = true;
            return;
        }
        Tween.Kill(this);
        _getShown ??= () => _shown;
        _setShown ??= v =>
        {
            _shown = v;
            NumText.SetNumber(v);
        };
        Tween.To(_getShown, _setShown, num, CountTime).SetEase(Ease.Linear).SetId(this).SetRecyclable();
    }
}
