using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Airtime.Game.Core;

/// <summary>
/// Writes a JSON object of plain values (text, numbers, true/false, lists of them, nested objects) as the
/// serializer would, but straight to the writer: the serializer's reflection costs milliseconds the first time,
/// and these lines are written while a level starts.
/// </summary>
public static class JsonFields
{
    public static string Write(IEnumerable<KeyValuePair<string, object>> fields)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) WriteObject(writer, fields);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteObject(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, object>> fields)
    {
        writer.WriteStartObject();
        foreach (var (name, value) in fields)
        {
            writer.WritePropertyName(name);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case string text: writer.WriteStringValue(text); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case int whole: writer.WriteNumberValue(whole); break;
            case float single: writer.WriteNumberValue(single); break;
            case double number: writer.WriteNumberValue(number); break;
            case IEnumerable<KeyValuePair<string, object>> nested: WriteObject(writer, nested); break;
            case IEnumerable items:
                writer.WriteStartArray();
                foreach (var item in items) WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            default: throw new ArgumentException($"A {value.GetType().Name} is not a plain JSON value", nameof(value));
        }
    }
}
