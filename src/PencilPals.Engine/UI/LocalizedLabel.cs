using PencilPals.Engine.Core;

namespace PencilPals.Engine.UI;

/// <summary>
/// Shows a localization term in the <see cref="Label"/> on the same object, with named parameters
/// (e.g. "Level" for "{[Level]}"), and shows it again whenever the language changes.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    private readonly Dictionary<string, string> _parameters = new(StringComparer.Ordinal);
    private string _term = "";
    private bool _listening;

    /// <summary>The term shown; setting it updates the text at once.</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            Refresh();
        }
    }

    /// <summary>The named parameters set so far.</summary>
    public IReadOnlyDictionary<string, string> Parameters => _parameters;

    /// <summary>Sets a named parameter and updates the text.</summary>
    public void SetParameter(string name, string value)
    {
        _parameters[name] = value;
        Refresh();
    }

    /// <summary>The value of a named parameter, or null.</summary>
    public string? GetParameter(string name) => _parameters.TryGetValue(name, out var v) ? v : null;

    /// <summary>Writes the translated text into the label; nothing without a term.</summary>
    public void Refresh()
    {
        if (_term.Length == 0) return;
        var label = GetComponent<Label>();
        if (label != null) label.Text = Localization.Localization.Get(_term, _parameters);
    }

    protected internal override void OnEnable()
    {
        if (!_listening)
        {
            Localization.Localization.LanguageChanged += Refresh;
            _listening = true;
        }
        Refresh();
    }

    // The label may have been added after this component was enabled.
    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        Localization.Localization.LanguageChanged -= Refresh;
        _listening = false;
    }

    protected internal override void OnDestroy() => OnDisable();
}
