using System.Globalization;
using System.Text;

namespace Veyra.Host.Sdk;

/// <summary>Writes the compact, ASCII-only JSON objects that the SDK and the charge server read, keys in the order added.</summary>
/// <remarks>Every character outside printable ASCII is a lower-case "\u" escape of its UTF-16 unit; an absent text is null.</remarks>
public sealed class SdkJson
{
    private readonly StringBuilder m_Text = new("{");

    public SdkJson Add(string key, string? value)
    {
        Key(key);
        if (value is null)
            m_Text.Append("null");
        else
            Quote(value);
        return this;
    }

    public SdkJson Add(string key, long value)
    {
        Key(key);
        m_Text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    public override string ToString() => m_Text.ToString() + "}";

    private void Key(string key)
    {
        if (m_Text.Length > 1)
            m_Text.Append(',');
        Quote(key);
        m_Text.Append(':');
    }

    private void Quote(string text)
    {
        m_Text.Append('"');
        foreach (var c in text)
        {
            _ = c switch
            {
                '"' => m_Text.Append("\\\""),
                '\\' => m_Text.Append("\\\\"),
                '\b' => m_Text.Append("\\b"),
                '\f' => m_Text.Append("\\f"),
                '\n' => m_Text.Append("\\n"),
                '\r' => m_Text.Append("\\r"),
                '\t' => m_Text.Append("\\t"),
                < ' ' or > '~' => m_Text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)),
                _ => m_Text.Append(c),
            };
        }
        m_Text.Append('"');
    }
}
