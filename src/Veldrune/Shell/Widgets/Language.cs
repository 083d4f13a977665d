using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>
/// A label written in the scene as a Chinese source text and shown in the interface language: it translates its
/// text component when it wakes, and again whenever the language (or the language table) changes, as long as the
/// label still shows what it last put there; a text the code has written since is the code's business and stays.
/// </summary>
public class Language : Behaviour
{
    /// <summary>The source text to show; empty takes the text component's own content when the label wakes.</summary>
    public string? key;
    /// <summary>Nothing reads it.</summary>
    public int row;

    [NonSerialized] private Text? _text;
    [NonSerialized] private string? _source, _shown;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text == null) return;
        _source = string.IsNullOrEmpty(key) ? _text.text : key;
        translate();
        M.languageChanged += onLanguageChanged;
    }

    protected override void OnDestroy() => M.languageChanged -= onLanguageChanged;

    private void onLanguageChanged()
    {
        // A label whose object is gone (a scene torn down without its destroy calls) lets go of the event.
        if (this == null || _text == null) { M.languageChanged -= onLanguageChanged; return; }
        if (_text.text == _shown) translate();
    }

    private void translate()
    {
        _shown = M.m(_source) ?? "";
        _text!.text = _shown;
    }
}

/// <summary>Gives its text component a smaller font size in interfaces other than Chinese, whose words run longer.</summary>
public class LanguageSize : Behaviour
{
    public int englishSize = 18;

    [NonSerialized] private Text? _text;
    [NonSerialized] private int _chineseSize;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text == null) return;
        _chineseSize = _text.fontSize;
        apply();
        M.languageChanged += onLanguageChanged;
    }

    protected override void OnDestroy() => M.languageChanged -= onLanguageChanged;

    private void onLanguageChanged()
    {
        if (this == null || _text == null) { M.languageChanged -= onLanguageChanged; return; }
        apply();
    }

    private void apply() => _text!.fontSize = M.isCh() ? _chineseSize : englishSize;
}
