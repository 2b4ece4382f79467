using System.Text;

namespace ErrandTruck.Engine.Ui;

/// <summary>
/// Text of the 2D layer (the countdown, scores). Setting the same text again costs nothing: the
/// countdown writes its text every frame, and only a change is encoded for drawing.
/// </summary>
public sealed class TextMesh2D : Renderer2D
{
    private string _text = "";
    private byte[] _utf8 = [0];

    // Text set from a span lives here until someone asks for it as a string, so a text that
    // changes every frame (the countdown) costs no allocation.
    private char[] _chars = new char[32];
    private int _charCount;
    private bool _stringStale;

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float CharacterSize = 0.5f;

    public Rgba Color = Rgba.White;

    public TextAlign Align = TextAlign.Center;

    /// <summary>A soft dark edge that keeps the text readable over any background; transparent for none.</summary>
    public Rgba OutlineColor = new(0, 0, 0, 160);

    /// <summary>Bumped whenever the text really changes.</summary>
    public int Version { get; private set; }

    public string Text
    {
        get
        {
            if (_stringStale)
            {
                _text = new string(_chars, 0, _charCount);
                _stringStale = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (CurrentText.SequenceEqual(value))
                return;
            _text = value;
            _stringStale = false;
            Encode(value);
        }
    }

    /// <summary>Sets the text from characters without making a string; the same text again costs nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (CurrentText.SequenceEqual(text))
            return;
        if (_chars.Length < text.Length)
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _stringStale = true;
        Encode(text);
    }

    /// <summary>The text's characters, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => CurrentText;

    private ReadOnlySpan<char> CurrentText => _stringStale ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    private void Encode(ReadOnlySpan<char> text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        if (_utf8.Length < length + 1)
            _utf8 = new byte[Math.Max(length + 1, _utf8.Length * 2)];
        Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        Version++;
    }

    /// <summary>The text as UTF-8 ending in a zero byte, encoded once per change (what a native font drawer reads).</summary>
    public ReadOnlySpan<byte> Utf8WithTerminator => _utf8;
}
