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

    // One buffer and writer per thread are kept for the next document, so that writing one allocates
    // only its resulting text. A writer in use is taken out of the slot, so nested documents get their own.
    [ThreadStatic]
    private static (ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Writer)? _spare;

    private readonly ArrayBufferWriter<byte> _buffer;
    private readonly Utf8JsonWriter _writer;

    public DocumentWriter(int capacity = 256)
    {
        if (_spare is { } spare)
        {
            _spare = null;
            (_buffer, _writer) = spare;
            _buffer.ResetWrittenCount();
            _writer.Reset(_buffer);
        }
        else
        {
            _buffer = new ArrayBufferWriter<byte>(capacity);
            _writer = new Utf8JsonWriter(_buffer, Options);
        }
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

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // Very large buffers are not kept.
        if (_buffer.Capacity <= 64 * 1024)
            _spare = (_buffer, _writer);
        else
            _writer.Dispose();
    }

    /// <summary>A one-entry document such as an error document {"key": "value"}.</summary>
    public static string Single(string name, string value)
    {
        using var writer = new DocumentWriter(64);
        return writer.String(name, value).Build();
    }
}
