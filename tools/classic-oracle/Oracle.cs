// Reads every truncation and every single-bit flip of the reference save files with the classic
// binary formatter and writes what it made of each, one line per case, for the save tests to
// compare our reader against. Run by run.sh; never part of the game or of its tests.
using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Main damages each reference file in memory, one case at a time. Each case goes through Read,
/// which gives a record or null, and then through Outcome, which flattens the record into path and
/// value leaves and compares them with those of the undamaged file. The text is written only after
/// the last case, so a run that stops early leaves the output file as it was.
/// </summary>
public static class Oracle
{
    private static readonly string[] Folders = { "basic", "edge" };

    /// <summary>
    /// Each name serves twice, as a file name and as the full type name to look up, so a class and
    /// its reference file must be renamed together with the entry here.
    /// </summary>
    private static readonly string[] Records =
        { "Data.SavedPlayerData", "Data.SelectedItem", "Data.SavedColorData", "Data.SavedHapticConfigData" };

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Oracle.exe <reference saves folder> <output file>");
            return 2;
        }

        var output = new StringBuilder();
        output.Append("# What the classic binary formatter reads from each truncation and single-bit flip of the\n");
        output.Append("# reference saves: written by tools/classic-oracle. After a file's header line come its\n");
        output.Append("# truncations to 0 .. n-1 bytes, then its flips of byte 0 bit 0 .. byte n-1 bit 7, one line\n");
        output.Append("# each: '-' refused, '=' the record as the file holds it, else the fields that differ\n");
        output.Append("# (path=value, path! for a field that is gone).\n");
        foreach (var folder in Folders)
        {
            foreach (var record in Records)
            {
                var name = folder + "/" + record + ".svgm";
                var bytes = File.ReadAllBytes(Path.Combine(args[0], name));
                var type = typeof(Data.SavedPlayerData).Assembly.GetType(record, true);
                var original = Leaves(Read(bytes, type));
                // The undamaged file takes the same route as the damaged ones; without its leaves
                // there is nothing to compare against.
                if (original == null)
                {
                    Console.Error.WriteLine(name + ": the classic formatter cannot read the reference file itself");
                    return 1;
                }

                output.Append(name).Append(' ').Append(bytes.Length).Append(' ').Append(Sha256(bytes)).Append('\n');
                // Stops one short of the full length, which would be the reference file itself;
                // length 0 gives the formatter an empty stream.
                for (var length = 0; length < bytes.Length; length++)
                {
                    var cut = new byte[length];
                    Array.Copy(bytes, cut, length);
                    output.Append(Outcome(original, Read(cut, type))).Append('\n');
                }

                // No line carries a label, so a case is known by its position alone. Counting from
                // 0 after the header, byte i bit b stands at n + 8 * i + b: with 100 bytes, byte 2
                // bit 3 is at 119.
                for (var i = 0; i < bytes.Length; i++)
                {
                    for (var bit = 0; bit < 8; bit++)
                    {
                        // A fresh copy for each case keeps flips from piling up.
                        var flipped = (byte[])bytes.Clone();
                        flipped[i] ^= (byte)(1 << bit);
                        output.Append(Outcome(original, Read(flipped, type))).Append('\n');
                    }
                }
            }
        }

        // Without a byte order mark the output starts directly with '#'.
        File.WriteAllText(args[1], output.ToString(), new UTF8Encoding(false));
        return 0;
    }

    /// <summary>
    /// Gives null both when the formatter throws and when it returns an object of another type than
    /// the one expected, so either ends as '-' in the output.
    /// </summary>
    private static object Read(byte[] bytes, Type type)
    {
        try
        {
            var formatter = new BinaryFormatter { Binder = new RecordsBinder() };
            var result = formatter.Deserialize(new MemoryStream(bytes));
            return type.IsInstanceOfType(result) ? result : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static string Outcome(List<KeyValuePair<string, string>> original, object read)
    {
        var leaves = Leaves(read);
        if (leaves == null)
        {
            return "-";
        }

        var now = new Dictionary<string, string>();
        foreach (var leaf in leaves)
        {
            now[leaf.Key] = leaf.Value;
        }

        var before = new Dictionary<string, string>();
        foreach (var leaf in original)
        {
            before[leaf.Key] = leaf.Value;
        }

        // A field that became null stands for everything that hung from it.
        var changes = new List<string>();
        // Fields that are gone come first, in the original's order. If an array shrinks from two
        // items to one, each leaf under [1] gets its own "!" entry.
        foreach (var leaf in original)
        {
            if (!now.ContainsKey(leaf.Key) && !UnderNull(leaf.Key, now))
            {
                changes.Add(leaf.Key + "!");
            }
        }

        foreach (var leaf in leaves)
        {
            string old;
            // Catches a changed value and also a path the original never had, such as an item of
            // an array that grew.
            if (!before.TryGetValue(leaf.Key, out old) || old != leaf.Value)
            {
                changes.Add(leaf.Key + "=" + leaf.Value);
            }
        }

        return changes.Count == 0 ? "=" : string.Join(" ", changes.ToArray());
    }

    /// <summary>
    /// Tries each shorter prefix that ends before a '.' or '['. For "fidgets[0].name" these are
    /// "fidgets[0]" and then "fidgets"; if the latter is now null, only "fidgets=null" is reported.
    /// A string holding the word null is stored as "s:null" and can't be mistaken for it.
    /// </summary>
    private static bool UnderNull(string path, Dictionary<string, string> leaves)
    {
        for (var cut = path.Length - 1; cut > 0; cut--)
        {
            string value;
            if ((path[cut] == '.' || path[cut] == '[') && leaves.TryGetValue(path.Substring(0, cut), out value) && value == "null")
            {
                return true;
            }
        }

        return false;
    }

    private static List<KeyValuePair<string, string>> Leaves(object record)
    {
        if (record == null)
        {
            return null;
        }

        var leaves = new List<KeyValuePair<string, string>>();
        AddFields(record, "", leaves, new List<object>());
        return leaves;
    }

    /// <summary>
    /// Adds one leaf for a simple value; for an array or a record it adds a leaf for the thing
    /// itself and then those of its contents. The prefix before the colon keeps kinds apart, so the
    /// int 1 ("i:1") differs from the bool true ("b:1"). The order of the tests matters: int, float
    /// and bool must come before the general value type branch.
    /// </summary>
    private static void AddValue(object value, string path, List<KeyValuePair<string, string>> leaves, List<object> open)
    {
        if (value == null)
        {
            leaves.Add(new KeyValuePair<string, string>(path, "null"));
        }
        else if (value is int)
        {
            leaves.Add(new KeyValuePair<string, string>(path, "i:" + ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        else if (value is float)
        {
            // The raw bits tell apart values that print or compare alike, such as 0 and -0; 1
            // becomes "f:3f800000".
            var bits = BitConverter.ToUInt32(BitConverter.GetBytes((float)value), 0);
            leaves.Add(new KeyValuePair<string, string>(path, "f:" + bits.ToString("x8")));
        }
        else if (value is bool)
        {
            leaves.Add(new KeyValuePair<string, string>(path, (bool)value ? "b:1" : "b:0"));
        }
        else if (value is string)
        {
            leaves.Add(new KeyValuePair<string, string>(path, "s:" + Escape((string)value)));
        }
        else if (value.GetType().IsValueType)
        {
            // Any other value a damaged stream slipped into a field.
            var text = value is double ? BitConverter.DoubleToInt64Bits((double)value).ToString("x16") : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture);
            leaves.Add(new KeyValuePair<string, string>(path, "v:" + value.GetType().Name + ":" + Escape(text)));
        }
        else if (!(value is Array) && value.GetType().Namespace != "Data")
        {
            // Objects from outside the records' namespace are named but not walked into.
            leaves.Add(new KeyValuePair<string, string>(path, "x:" + value.GetType().FullName));
        }
        else if (open.Exists(o => ReferenceEquals(o, value)))
        {
            // A damaged graph may close a loop through slots filled with the wrong kind of object.
            leaves.Add(new KeyValuePair<string, string>(path, "cycle"));
        }
        else if (value is Array)
        {
            var array = (Array)value;
            // The length leaf keeps an empty array ("n:0:Boolean") distinct from a null one.
            leaves.Add(new KeyValuePair<string, string>(path, "n:" + array.Length + ":" + array.GetType().GetElementType().Name));
            open.Add(array);
            for (var i = 0; i < array.Length; i++)
            {
                AddValue(array.GetValue(i), path + "[" + i + "]", leaves, open);
            }

            open.RemoveAt(open.Count - 1);
        }
        else
        {
            leaves.Add(new KeyValuePair<string, string>(path, "o:" + value.GetType().Name));
            AddFields(value, path + ".", leaves, open);
        }
    }

    private static void AddFields(object record, string prefix, List<KeyValuePair<string, string>> leaves, List<object> open)
    {
        open.Add(record);
        foreach (var field in record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var name = field.Name;
            if (name.StartsWith("<") && name.EndsWith(">k__BackingField"))
            {
                // An auto property's field is named "<r>k__BackingField"; of its 18 characters, 18
                // - 1 - 16 leaves the one in "r".
                name = name.Substring(1, name.Length - 1 - ">k__BackingField".Length);
            }

            AddValue(field.GetValue(record), prefix + name, leaves, open);
        }

        open.RemoveAt(open.Count - 1);
    }

    // Printable ASCII stays; everything else, the backslash and the space become \uXXXX.
    private static string Escape(string text)
    {
        var escaped = new StringBuilder();
        foreach (var c in text)
        {
            if (c > ' ' && c < 0x7F && c != '\\')
            {
                escaped.Append(c);
            }
            else
            {
                escaped.Append("\\u").Append(((int)c).ToString("x4"));
            }
        }

        return escaped.ToString();
    }

    /// <summary>
    /// Lowercase hex without dashes, tying the header line to the exact bytes the cases were made
    /// from.
    /// </summary>
    private static string Sha256(byte[] bytes)
    {
        using (var sha = SHA256.Create())
        {
            return BitConverter.ToString(sha.ComputeHash(bytes)).Replace("-", "").ToLowerInvariant();
        }
    }

    // Our reader takes a record by its class name whatever library the file names; so does this.
    private sealed class RecordsBinder : SerializationBinder
    {
        public override Type BindToType(string assemblyName, string typeName)
        {
            // Null for an unknown name doesn't refuse it: the formatter then falls back on its own
            // lookup.
            return typeof(Data.SavedPlayerData).Assembly.GetType(typeName, false);
        }
    }
}
