using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brindlemoss.Protocol.Backend;

/// <summary>Writes the JSON object text of an attribute, script-data or error document. Documents given as
/// JSON text are copied in as they stand, so they reach the other side byte for byte.</summary>
public sealed class DocumentWriter : IDisposable
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    private readonly ArrayBufferWriter<byte> _buffer;
    private readonly Utf8JsonWriter _writer;

    public DocumentWriter(int capacity = 256)
    {
        _buffer = new ArrayBufferWriter<byte>(capacity);
        _writer = new Utf8JsonWriter(_buffer, Options);
        _writer.WriteStartObject();
    }

    /// <summary>The underlying writer, for nested arrays and objects; it stands inside the outer object.</summary>
    public Utf8JsonWriter Json => _writer;

    public DocumentWriter String(string name, string? value)
    {
        if (value == null)
            _writer.WriteNull(name);
        else
            _writer.WriteString(name, value);
        return this;
    }

    public DocumentWriter Number(string name, long value)
    {
        _writer.WriteNumber(name, value);
        return this;
    }

    public DocumentWriter Number(string name, double value)
    {
        _writer.WriteNumber(name, value);
        return this;
    }

    public DocumentWriter Bool(string name, bool value)
    {
        _writer.WriteBoolean(name, value);
        return this;
    }

    /// <summary>Copies a JSON value given as text. The text must be valid JSON; it is not re-encoded.</summary>
    public DocumentWriter Raw(string name, string json)
    {
        _writer.WritePropertyName(name);
        _writer.WriteRawValue(json, skipInputValidation: false);
        return this;
    }

    /// <summary>Closes the object and returns its text.</summary>
    public string Build()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        return Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    public void Dispose() => _writer.Dispose();

    /// <summary>A one-entry document such as an error document {"key": "value"}.</summary>
    public static string Single(string name, string value)
    {
        using var writer = new DocumentWriter(64);
        return writer.String(name, value).Build();
    }
}
