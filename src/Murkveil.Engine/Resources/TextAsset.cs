using System.Text;

namespace Murkveil.Engine;

/// <summary>A text or binary file from the resources.</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    public TextAsset(byte[] bytes) => Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    public TextAsset(string text) : this(new UTF8Encoding(false).GetBytes(text ?? throw new ArgumentNullException(nameof(text)))) => _text = text;

    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8 (a byte-order mark is skipped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
