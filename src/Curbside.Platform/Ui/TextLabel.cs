using System.Globalization;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Ui;

/// <summary>
/// A widget that shows a line (or a few lines) of text.
/// <para>Text that changes while a screen is up (a count, a clock) can be set from characters with
/// <see cref="SetText(ReadOnlySpan{char})"/> or <see cref="SetText(string, long)"/>: they are kept in the label's
/// own buffer and drawn from <see cref="Characters"/>, so a frame that changes them makes no string. Reading
/// <see cref="Text"/> afterwards makes the string once.</para>
/// </summary>
public sealed class TextLabel : Component
{
    private string? _text = string.Empty;
    /// <summary>Room for composed text, made with the label so that its first change in play makes nothing.</summary>
    private const int BufferRoom = 32;

    private char[] _buffer = new char[BufferRoom];
    private int _length;

    public string Text
    {
        get => _text ??= new string(_buffer, 0, _length);
        set => _text = value ?? string.Empty;
    }

    /// <summary>The characters shown, read without making a string.</summary>
    public ReadOnlySpan<char> Characters => _text is not null ? _text.AsSpan() : _buffer.AsSpan(0, _length);

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Shows these characters (copied into the label's buffer, which grows only for a longer text).</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (Characters.SequenceEqual(characters))
        {
            return;
        }

        if (_buffer.Length < characters.Length)
        {
            _buffer = new char[Math.Max(characters.Length, BufferRoom)];
        }

        characters.CopyTo(_buffer);
        _length = characters.Length;
        _text = null;
    }

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="number"/> in decimal.</summary>
    public void SetText(string prefix, long number)
    {
        Span<char> line = stackalloc char[prefix.Length + 20];
        prefix.AsSpan().CopyTo(line);
        number.TryFormat(line[prefix.Length..], out var digits, default, CultureInfo.InvariantCulture);
        SetText(line[..(prefix.Length + digits)]);
    }
}
