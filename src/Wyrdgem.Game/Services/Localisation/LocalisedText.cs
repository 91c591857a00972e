using Wyrdgem.Engine;

namespace Wyrdgem.Services.Localisation;

/// <summary>
/// Drives a text element from a localisation key: prefix + the key's text with "@", "#", "$", "%" replaced by the
/// four inside texts + suffix, right to left in Arabic unless the element is marked left-right only.
/// </summary>
public sealed class LocalisedText : Component, ILocalisedText
{
    public bool updateEveryPass;
    /// <summary>A world-space text; this game draws every text through the interface's text element, so it only names intent.</summary>
    public bool isMesh;
    public bool isLeftRightOnly;
    public string ID = "";
    public string prefix = "", inside = "", inside2 = "", inside3 = "", inside4 = "", suffix = "";

    Text? _text;

    protected override void Awake() => _text = gameObject.GetComponent<Text>();

    protected override void OnEnable()
    {
        if (LocalisationManager.instance != null && !updateEveryPass) ManualUpdate();
    }

    protected override void LateUpdate()
    {
        if (updateEveryPass && LocalisationManager.instance != null) ManualUpdate();
    }

    public void ManualUpdate()
    {
        _text ??= gameObject.GetComponent<Text>();
        if (_text == null) return;
        _text.isRightToLeft = !isLeftRightOnly && LocalisationManager.IsRTL();
        _text.language = LocalisationManager.curLang.ToString();
        _text.text = prefix + LocalisationManager.ChangeInsideText(LocalisationManager.GetValue(ID), inside, inside2, inside3, inside4) + suffix;
    }

    /// <summary>Puts a localised text on a text element (the usual way screens label things in code).</summary>
    public static LocalisedText On(Text text, string key, bool updateEveryPass = false)
    {
        var l = text.gameObject.GetComponent<LocalisedText>() ?? text.gameObject.AddComponent<LocalisedText>();
        l.ID = key;
        l.updateEveryPass = updateEveryPass;
        l.ManualUpdate();
        return l;
    }
}

/// <summary>The language picker: its label names the current language; the arrows step through the offered ones.</summary>
public sealed class LocalisationButton : Component
{
    public Text? textField;
    /// <summary>The click sound; wired to the sound manager by whoever builds the screen.</summary>
    public Action? click;

    protected override void LateUpdate()
    {
        if (textField == null) return;
        textField.language = LocalisationManager.curLang.ToString();
        textField.isRightToLeft = LocalisationManager.IsRTL();
        textField.text = LocalisationManager.GetValue("language");
    }

    public void BT_NextLang()
    {
        click?.Invoke();
        LocalisationManager.NextLanguage();
    }

    public void BT_PrevLang()
    {
        click?.Invoke();
        LocalisationManager.PreviousLanguage();
    }
}
