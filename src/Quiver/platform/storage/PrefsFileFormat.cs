using System.Text.Json;
using System.Text.Unicode;

namespace Quiver.Platform;

/// <summary>
/// The prefs file: <c>{"version":1,"ints":{...},"floats":{...}}</c>, keys sorted. Reading is forgiving value by
/// value (see <see cref="PrefsSection{T}"/>), so one hand-edited value does not cost the player all their
/// progress; a file that is not JSON text at all, or not a prefs file of this version, is unreadable.
/// </summary>
internal static class PrefsFileFormat
{
    public const int Version = 1;
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";

    /// <summary>The file's contents, or null with the reason it cannot be read at all.</summary>
    public static PrefsContents? Read(byte[] bytes, out string reason)
    {
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..]; // an editor may have added a UTF-8 byte order mark

        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return null;
        }
        // The JSON reader checks the encoding of a string only when it is read, and then throws what a
        // parse error is not: check the whole text first.
        if (!Utf8.IsValid(json))
        {
            reason = "the file is not valid UTF-8 text";
            return null;
        }

        // A section that does not parse on its own (nested too deep, a bare NaN) costs only itself: the file is
        // read again without it. A file whose top level cannot be taken apart is read as it is, and fails there.
        var sections = new List<(string name, int start, int length)>();
        var badSections = new List<PrefsBadValue>();
        var repeats = new List<string>();
        byte[]? rebuilt = null;
        if (TrySplit(json, sections))
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, _, _) in sections)
                if (!seen.Add(name) && !repeats.Contains(name)) repeats.Add($"the section \"{name}\" is given more than once (the last one counts)");
            var good = new List<(string name, int start, int length)>();
            for (int k = 0; k < sections.Count; k++)
            {
                var section = sections[k];
                if (LaterOne(sections, k)) continue;
                string? problem = SectionProblem(json.Slice(section.start, section.length));
                if (problem is null) good.Add(section);
                else badSections.Add(new(section.name, "", $"the section \"{section.name}\" does not read ({problem}); it is left out"));
            }
            if (badSections.Count > 0 || repeats.Count > 0) rebuilt = Rebuild(json, good);
        }

        PrefsContents? contents;
        try
        {
            contents = rebuilt is null
                ? JsonSerializer.Deserialize(json, PrefsJsonContext.Default.PrefsContents)
                : JsonSerializer.Deserialize(rebuilt, PrefsJsonContext.Default.PrefsContents);
        }
        catch (JsonException e)
        {
            reason = $"not a prefs file in JSON: {e.Message}";
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            // Whatever else the reader throws on a strange file, the file is unreadable, not the game broken.
            reason = $"not readable ({e.GetType().Name}: {e.Message})";
            return null;
        }

        if (contents is null)
        {
            reason = "the top level is not an object";
            return null;
        }
        if (contents.Version is not int version)
        {
            reason = "no version number";
            return null;
        }
        if (version != Version)
        {
            reason = $"unknown version {version}";
            return null;
        }
        contents.BadValues.AddRange(badSections);
        contents.BadValues.AddRange(contents.Ints.BadValues);
        contents.BadValues.AddRange(contents.Floats.BadValues);
        contents.Repeats.AddRange(repeats);
        foreach (string key in contents.Ints.Repeats) contents.Repeats.Add($"the int \"{key}\" is given more than once (the last one counts)");
        foreach (string key in contents.Floats.Repeats) contents.Repeats.Add($"the float \"{key}\" is given more than once (the last one counts)");
        reason = "";
        return contents;
    }

    private static bool LaterOne(List<(string name, int start, int length)> sections, int k)
    {
        for (int j = k + 1; j < sections.Count; j++)
            if (sections[j].name == sections[k].name) return true;
        return false;
    }

    /// <summary>Why a section's value is not JSON on its own, or null when it is. One level is the file's own object.</summary>
    private static string? SectionProblem(ReadOnlySpan<byte> value)
    {
        try
        {
            var reader = new Utf8JsonReader(value, new JsonReaderOptions { MaxDepth = 63 });
            if (!reader.Read()) return "no value";
            reader.Skip();
            if (reader.Read()) return "more than one value";
            return null;
        }
        catch (JsonException e)
        {
            return OneLine(e.Message);
        }
    }

    private static string OneLine(string s)
    {
        s = s.ReplaceLineEndings(" ").Trim();
        return s.Length <= 120 ? s : s[..117] + "...";
    }

    /// <summary>The top-level object of the good sections alone, their bytes as they came.</summary>
    private static byte[] Rebuild(ReadOnlySpan<byte> json, List<(string name, int start, int length)> good)
    {
        using var buffer = new MemoryStream(json.Length + 2);
        buffer.Write("{"u8);
        for (int i = 0; i < good.Count; i++)
        {
            if (i > 0) buffer.Write(","u8);
            buffer.Write(JsonSerializer.SerializeToUtf8Bytes(good[i].name, PrefsJsonContext.Default.String));
            buffer.Write(":"u8);
            buffer.Write(json.Slice(good[i].start, good[i].length));
        }
        buffer.Write("}"u8);
        return buffer.ToArray();
    }

    /// <summary>
    /// Takes the top-level object apart into its sections' names and the bytes of their values, by brackets
    /// and strings alone, so a value that does not parse can be told from the rest. False when the top level
    /// itself is not a well-formed object of names and values.
    /// </summary>
    private static bool TrySplit(ReadOnlySpan<byte> json, List<(string name, int start, int length)> sections)
    {
        int n = json.Length, i = SkipSpace(json, 0);
        if (i >= n || json[i] != (byte)'{') return false;
        i = SkipSpace(json, i + 1);
        if (i < n && json[i] == (byte)'}') return SkipSpace(json, i + 1) == n;
        while (i < n)
        {
            if (json[i] != (byte)'"') return false;
            int end = i + 1;
            while (end < n && json[end] != (byte)'"') end += json[end] == (byte)'\\' ? 2 : 1;
            if (end >= n) return false;
            string? name;
            try
            {
                var reader = new Utf8JsonReader(json[i..(end + 1)]);
                reader.Read();
                name = reader.GetString();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException) { return false; }
            if (name is null) return false;
            i = SkipSpace(json, end + 1);
            if (i >= n || json[i] != (byte)':') return false;
            int start = SkipSpace(json, i + 1);
            int depth = 0;
            bool inString = false;
            for (i = start; i < n; i++)
            {
                byte c = json[i];
                if (inString)
                {
                    if (c == (byte)'\\') i++;
                    else if (c == (byte)'"') inString = false;
                }
                else if (c == (byte)'"') inString = true;
                else if (c is (byte)'{' or (byte)'[') depth++;
                else if (c is (byte)'}' or (byte)']') { if (depth == 0) break; depth--; }
                else if (c == (byte)',' && depth == 0) break;
            }
            if (i >= n) return false;
            int stop = i;
            while (stop > start && json[stop - 1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') stop--;
            if (stop == start) return false;
            sections.Add((name, start, stop - start));
            if (json[i] == (byte)'}') return SkipSpace(json, i + 1) == n;
            i = SkipSpace(json, i + 1);
        }
        return false;
    }

    private static int SkipSpace(ReadOnlySpan<byte> json, int i)
    {
        while (i < json.Length && json[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i;
    }

    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, JsonElement> others)
    {
        var contents = new PrefsContents { Version = Version };
        foreach (var pair in ints) contents.Ints.Add(pair.Key, pair.Value);
        foreach (var pair in floats) contents.Floats.Add(pair.Key, pair.Value);
        // What a later version (or the player) added is not ours to drop.
        foreach (var pair in others) contents.Others.Add(pair.Key, pair.Value);

        byte[] json = JsonSerializer.SerializeToUtf8Bytes(contents, PrefsJsonContext.Default.PrefsContents);
        return [.. json, (byte)'\n'];
    }
}
