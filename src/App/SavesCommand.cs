using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.App;

/// <summary>
/// <c>saves show</c>: prints the saved records of the data folder as JSON, one entry per record
/// type with every field; null for a missing file, an error entry for one that cannot be read;
/// then under "kept" the files kept aside because they could not be read.
/// Reads only: unlike a load in the game, it creates no folder.
/// </summary>
internal static class SavesCommand
{
    private const string BackingFieldSuffix = ">k__BackingField";
    private const string KeptEntry = "kept";

    public static int Show(AppOptions options)
    {
        DeviceServices.Configure(new DeviceSettings { DataDirectory = options.DataDirectory });
        using var output = Console.OpenStandardOutput();
        using (var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            foreach (var type in SaveUtil.GameRecords)
            {
                json.WritePropertyName(type.FullName!);
                WriteEntry(json, type);
            }

            WriteKept(json);

            json.WriteEndObject();
        }

        output.Write("\n"u8);
        return 0;
    }

    /// <summary>The files kept aside because they could not be read, by their paths in the data folder, oldest first.</summary>
    private static void WriteKept(Utf8JsonWriter json)
    {
        var folder = DeviceServices.PersistentDataPath;
        json.WritePropertyName(KeptEntry);
        json.WriteStartArray();
        foreach (var file in SaveUtil.GameRecords.Select(SaveUtil.GetSaveFilePath).Append(DeviceServices.Preferences.FilePath))
        {
            foreach (var kept in KeptFiles.KeptBeside(file))
            {
                json.WriteStringValue(Path.GetRelativePath(folder, kept));
            }
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Must write exactly one value on each path, because the caller has already written the
    /// property name.
    /// </summary>
    private static void WriteEntry(Utf8JsonWriter json, Type type)
    {
        var path = SaveUtil.GetSaveFilePath(type);
        if (!RecordFile.Exists(path))
        {
            json.WriteNullValue();
            return;
        }

        string error;
        try
        {
            // The read is complete before any JSON is written, so when it fails the entry is still
            // empty and the error object fits in its place.
            if (RecordFile.Read(path, type) is { } record)
            {
                /// <summary>
                /// Compares by reference, so two separate records with equal contents are not taken
                /// for a cycle.
                /// </summary>
                WriteValue(json, record, new HashSet<object>(ReferenceEqualityComparer.Instance));
                return;
            }

            error = $"the file holds another record than a {type.FullName}";
        }
        catch (Exception e) when (e is NrbfFormatException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }

        json.WriteStartObject();
        json.WriteString("error", error);
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value, HashSet<object> open)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case float number when float.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            case double number when double.IsFinite(number):
                json.WriteNumberValue(number);
                break;
            // Reached only by NaN and the infinities, since the finite cases above come first;
            // they are written as strings.
            case float or double:
                // JSON has no NaN or infinity; a hand-edited file may.
                json.WriteStringValue(((IFormattable)value).ToString(null, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                // Decimal holds the whole range of all eight integer types, ulong included,
                // without rounding.
                json.WriteNumberValue(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Array items:
                json.WriteStartArray();
                foreach (var item in items)
                {
                    WriteValue(json, item, open);
                }

                json.WriteEndArray();
                break;
            default:
                WriteRecord(json, value, open);
                break;
        }
    }

    /// <summary>
    /// The set holds just the records on the path from the root to here. If A holds B in two
    /// fields, B is printed twice; if B points back to A, that field reads "(cycle)".
    /// </summary>
    private static void WriteRecord(Utf8JsonWriter json, object record, HashSet<object> open)
    {
        // A shared record is printed where it occurs; only a record inside itself is cut short.
        if (!open.Add(record))
        {
            json.WriteStringValue("(cycle)");
            return;
        }

        json.WriteStartObject();
        // DeclaredOnly limits the listing to fields the record's own class declares, private ones
        // included.
        foreach (var field in record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            {
                continue;
            }

            json.WritePropertyName(DisplayName(field.Name));
            WriteValue(json, field.GetValue(record), open);
        }

        json.WriteEndObject();
        // Leaving the path again is what lets a sibling field print the same record in full.
        open.Remove(record);
    }

    /// <summary>
    /// Gives an auto-property's field its property name: "&lt;Coins&gt;k__BackingField" loses the
    /// first character and the 16 of the suffix, leaving "Coins". Other names pass unchanged.
    /// </summary>
    private static string DisplayName(string fieldName) =>
        fieldName.StartsWith('<') && fieldName.EndsWith(BackingFieldSuffix, StringComparison.Ordinal)
            ? fieldName[1..^BackingFieldSuffix.Length]
            : fieldName;
}
