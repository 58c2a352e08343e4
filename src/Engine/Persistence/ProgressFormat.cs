using System.Text.Json;

namespace Vantor.Engine.Persistence;

// On-disk shape: {"version":1,"values":{"TotalCash":1000000}}
// Read and written by hand with the low-level reader/writer so there is no reflection,
// and so anything that is not exactly a 32-bit integer is caught rather than coerced.
/// <summary>A saved value left out on reading because it was not a 32-bit integer.</summary>
internal readonly record struct DroppedValue(string Key, string What);

internal static class ProgressFormat
{
    public const int Version = 1;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 8,
    };

    /// <summary>Fills <paramref name="values"/> from a file's bytes; on failure it is left empty
    /// and <paramref name="problem"/> says what is wrong, short enough for one log line.
    /// A value that is not a 32-bit integer is left out and named in <paramref name="dropped"/>
    /// (when given), so one odd value does not cost the rest of the file.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, Dictionary<string, int> values, out string problem,
        List<DroppedValue>? dropped = null)
    {
        values.Clear();
        int droppedBefore = dropped?.Count ?? 0;
        problem = Parse(data, values, dropped) ?? "";
        if (problem.Length == 0)
            return true;
        values.Clear();
        if (dropped is not null)
            dropped.RemoveRange(droppedBefore, dropped.Count - droppedBefore);
        return false;
    }

    private static string? Parse(ReadOnlySpan<byte> data, Dictionary<string, int> values, List<DroppedValue>? dropped)
    {
        // Tolerate a BOM left by a text editor.
        if (data.StartsWith(Utf8Bom))
            data = data[Utf8Bom.Length..];
        if (data.IsEmpty)
            return "file is empty";

        try
        {
            var reader = new Utf8JsonReader(data, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return "top level is not a JSON object";

            int? version = null;
            bool sawValues = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("version"))
                {
                    if (version is not null)
                        return "'version' appears twice";
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v))
                        return "'version' is not an integer";
                    version = v;
                }
                else if (reader.ValueTextEquals("values"))
                {
                    if (sawValues)
                        return "'values' appears twice";
                    sawValues = true;
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.StartObject)
                        return "'values' is not an object";
                    while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                    {
                        string key = reader.GetString()!;
                        reader.Read();
                        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n))
                        {
                            if (!values.TryAdd(key, n))
                                return $"key '{Clip(key)}' appears twice";
                            continue;
                        }
                        dropped?.Add(new DroppedValue(key, Describe(ref reader)));
                        reader.Skip(); // over a nested object or array; a no-op on a single token
                    }
                }
                else
                {
                    // Unknown fields are ignored so a later build can add metadata without
                    // making this build throw the player's progress away.
                    reader.Read();
                    reader.Skip();
                }
            }

            if (reader.Read())
                return "unexpected data after the top-level object";
            if (version is null)
                return "no 'version'";
            if (version != Version)
                return $"unsupported version {version}";
            if (!sawValues)
                return "no 'values'";
            return null;
        }
        catch (JsonException ex)
        {
            return $"invalid JSON at line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}";
        }
        catch (InvalidOperationException)
        {
            // GetString on text that is not valid UTF-8.
            return "invalid text encoding";
        }
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<string> sortedKeys, Dictionary<string, int> values)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("values");
        foreach (string key in sortedKeys)
            writer.WriteNumber(key, values[key]);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => "a fraction or an out-of-range number",
        JsonTokenType.String => "text",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => "not a value",
    };

    public static string Clip(string key) => key.Length <= 40 ? key : key[..40] + "...";
}
