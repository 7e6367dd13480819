/*
 * Turns JSON text into objects by reflection over public fields, reporting problems to the log
 * instead of throwing for malformed text or values of the wrong type. Read and ReadList both parse
 * the text into a node tree first, then pass each field or entry to TryValue. TryValue walks lists
 * entry by entry through FillList, which calls it back, and gives everything else to the JSON
 * serializer whole. What the serializer returns is then checked for unknown names and forbidden
 * nulls before it is accepted.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Vexo.Platform.Diagnostics;

namespace Vexo.Game.Content;

/// <summary>
/// Reads the JSON data files into records, field by field and list entry by list entry, so that one
/// bad value costs only that value: it is reported and the record's own default (or the entry) is
/// dropped. Member names are the field names, case and all; unknown names are reported too.
/// </summary>
internal static class RecordJson
{
    /// <summary>
    /// IncludeFields is essential: the serializer skips public fields by default, and the records
    /// keep their data in them.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new HexColorConverter() },
    };

    /// <summary>
    /// The text is read by JsonNode.Parse, which takes its own options type, so comments and
    /// trailing commas have to be allowed here too.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>A record from a JSON object; fields the file leaves out keep the record's defaults.</summary>
    public static T Read<T>(string? text, string source) where T : class, new()
    {
        // Created before parsing, so a missing or broken file still yields a usable record. Fields
        // are overwritten only when TryValue succeeds.
        var record = new T();
        if (Parse(text, source) is not { } root) return record;
        if (root is not JsonObject obj)
        {
            Log.Error($"{source}: the file holds no JSON object; using the record's defaults");
            return record;
        }
        foreach (var (name, node) in obj)
        {
            var field = FieldOf(typeof(T), name);
            if (field == null)
            {
                Log.Warn($"{source}: unknown field '{name}' ignored");
                continue;
            }
            if (TryValue(node, field.FieldType, AllowsNull(field), source + ": " + name, out var value))
                field.SetValue(record, value);
        }
        return record;
    }

    /// <summary>The entries of a JSON array; a bad entry is reported and left out.</summary>
    public static List<T> ReadList<T>(string? text, string source) where T : class
    {
        var list = new List<T>();
        if (Parse(text, source) is not { } root) return list;
        if (root is not JsonArray array)
        {
            Log.Error($"{source}: the file holds no JSON list; nothing read");
            return list;
        }
        FillList(array, typeof(T), list, source);
        return list;
    }

    /// <summary>
    /// Null means there is nothing to read, whether the text was missing, invalid or just null. The
    /// reason is already logged here, so callers return their defaults without another report.
    /// </summary>
    private static JsonNode? Parse(string? text, string source)
    {
        if (text == null)
        {
            Log.Error($"{source}: data file missing; using the record's defaults");
            return null;
        }
        try
        {
            var root = JsonNode.Parse(text, documentOptions: DocumentOptions);
            if (root == null) Log.Error($"{source}: the file holds only null; using the record's defaults");
            return root;
        }
        catch (JsonException e)
        {
            Log.Error($"{source}: not valid JSON ({e.Message}); using the record's defaults");
            return null;
        }
    }

    /// <summary>
    /// True means the value may be stored, and it can be null only where nullAllowed is set. On
    /// false the problem has been logged and the caller must leave its default, or drop the entry.
    /// </summary>
    private static bool TryValue(JsonNode? node, Type type, bool nullAllowed, string where, out object? value)
    {
        value = null;
        if (node == null)
        {
            if (nullAllowed) return true;
            Log.Error($"{where} is null; keeping the default");
            return false;
        }
        // Must come before the serializer, which would reject a whole list for one bad entry. With
        // [1, "x", 3] for a List<int>, this keeps 1 and 3 and reports index 1. A list nested
        // inside a record gets no such treatment: it is deserialized with the record, and a bad
        // entry there costs the record.
        if (ListElement(type) is { } element && node is JsonArray array)
        {
            var list = (IList)Activator.CreateInstance(type)!;
            FillList(array, element, list, where);
            value = list;
            return true;
        }
        try
        {
            value = node.Deserialize(type, Options);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            Log.Error($"{where}: {e.Message}; keeping the default");
            return false;
        }
        if (value == null)
        {
            if (nullAllowed) return true;
            Log.Error($"{where} is null; keeping the default");
            return false;
        }
        // Runs before the null check so that a misspelt name is reported along with the empty
        // field it may have caused.
        WarnUnknown(node, type, where);
        if (NullInside(value) is { } hole)
        {
            Log.Error($"{where}: {hole} is null; keeping the default");
            return false;
        }
        return true;
    }

    private static void FillList(JsonArray array, Type element, IList into, string where)
    {
        // The index in the message is the position in the file; once an entry is dropped, the
        // result's own indexes no longer match it.
        for (int i = 0; i < array.Count; i++)
            if (TryValue(array[i], element, nullAllowed: false, $"{where}[{i}]", out var item)) into.Add(item);
    }

    private static Type? ListElement(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    /// <summary>
    /// The lookup is case-sensitive, and a field marked JsonIgnore counts as unknown, so a file
    /// cannot set it.
    /// </summary>
    private static FieldInfo? FieldOf(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        return field == null || field.IsDefined(typeof(JsonIgnoreAttribute)) ? null : field;
    }

    /// <summary>
    /// Reads the nullable annotation: string? accepts null, string does not. Value types answer
    /// false.
    /// </summary>
    private static bool AllowsNull(FieldInfo field) =>
        !field.FieldType.IsValueType && Nullability.Create(field).WriteState == NullabilityState.Nullable;

    /// <summary>
    /// Keeps the field checks to this assembly's own classes, so strings, dictionaries and other
    /// library types are not searched for field names.
    /// </summary>
    private static bool IsRecordType(Type type) => type.Assembly == typeof(RecordJson).Assembly && type.IsClass;

    /// <summary>
    /// The serializer passes over unknown names silently, so the node's names are compared again
    /// here. Only the object's direct names are checked, not those of objects inside it.
    /// </summary>
    private static void WarnUnknown(JsonNode node, Type type, string where)
    {
        if (node is not JsonObject obj || !IsRecordType(type)) return;
        foreach (var (name, _) in obj)
            if (FieldOf(type, name) == null) Log.Warn($"{where}: unknown field '{name}' ignored");
    }

    /// <summary>The name of a field of a read record that JSON left null although the record needs a value.</summary>
    private static string? NullInside(object value)
    {
        // The serializer does not enforce nullable annotations by default, so a null can land in a
        // field declared without one. Only the value's own fields are examined, and the first hole
        // ends the search.
        var type = value.GetType();
        if (!IsRecordType(type)) return null;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType || field.IsDefined(typeof(JsonIgnoreAttribute))) continue;
            var v = field.GetValue(value);
            if (v == null)
            {
                if (!AllowsNull(field)) return field.Name;
                continue;
            }
            // Array entries are checked separately, since the field itself is not null: ["a",
            // null] in a field Names returns "Names[1]".
            if (v is string[] texts)
                for (int i = 0; i < texts.Length; i++)
                    if (texts[i] == null) return $"{field.Name}[{i}]";
        }
        return null;
    }
}
