namespace Wyrdgem.Engine;

/// <summary>
/// Reveals its text character by character (graphemes and inline sprites; tags take no time) at
/// <see cref="charactersPerSecond"/>, on real time by default so it writes while dialogues stop the game's clock.
/// It starts over whenever the text changes; <see cref="onFinished"/> fires once when everything shows, also after
/// <see cref="FinishNow"/>.
/// </summary>
public sealed class Typewriter : Component
{
    Text? _text;
    double _start;
    bool _typing;

    public float charactersPerSecond = 40f;
    public bool useRealTime = true;
    /// <summary>Start writing whenever the text changes.</summary>
    public bool playOnTextChange = true;
    public readonly UIEvent onFinished = new();

    public bool isTyping => _typing;

    Text Target
    {
        get
        {
            if (_text == null || _text.IsDestroyed)
            {
                _text = gameObject.GetComponent<Text>() ?? gameObject.AddComponent<Text>();
                _text.typewriter = this;
            }
            return _text;
        }
    }

    protected internal override void Awake() => _ = Target;

    protected internal override void OnEnable() => Target.typewriter = this;

    protected internal override void OnDisable()
    {
        if (_text != null && _text.typewriter == this) _text.typewriter = null;
    }

    internal void OnTextChanged()
    {
        if (playOnTextChange) Play();
    }

    /// <summary>Writes the current text from its first character.</summary>
    public void Play()
    {
        _start = Runtime.Time.Now(useRealTime);
        _typing = true;
        Target.maxVisibleCharacters = 0;
        Advance();
    }

    /// <summary>Shows the whole text at once (a tap during writing).</summary>
    public void FinishNow()
    {
        if (!_typing) return;
        Finish();
    }

    protected internal override void Update()
    {
        if (_typing) Advance();
    }

    void Advance()
    {
        var text = Target;
        int total = text.characterCount;
        double elapsed = Runtime.Time.Now(useRealTime) - _start;
        int shown = charactersPerSecond <= 0 ? total : (int)Math.Floor(elapsed * charactersPerSecond + 1e-6);
        if (shown >= total) { Finish(); return; }
        text.maxVisibleCharacters = shown;
    }

    void Finish()
    {
        _typing = false;
        Target.maxVisibleCharacters = -1;
        onFinished.Invoke(Runtime.Log);
    }
}
