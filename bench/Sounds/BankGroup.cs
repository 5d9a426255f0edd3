using System.Reflection;
using System.Text;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Scene.Sounds;
using Game;

namespace Fidgetarium.Bench.Sounds;

/// <summary>
/// A group of the sound bank as the hub plays it: recordings trimmed of their lead-ins, whole clips
/// as they are. Found by walking the bank's public properties, so that a group added later is
/// measured without a change here.
/// </summary>
internal sealed record BankGroup(string Property, AudioClip[] Takes)
{
    /// <summary>"ButtonClicks" as "button-clicks".</summary>
    public string Name
    {
        get
        {
            var name = new StringBuilder();
            foreach (var c in Property)
            {
                if (char.IsUpper(c) && name.Length > 0)
                {
                    name.Append('-');
                }

                name.Append(char.ToLowerInvariant(c));
            }

            return name.ToString();
        }
    }

    public static List<BankGroup> All(SoundBank bank)
    {
        var groups = new List<BankGroup>();
        foreach (var property in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            AudioClip[]? takes = property.GetValue(bank) switch
            {
                AudioWithTimeRange[] recordings => Array.ConvertAll(recordings, entry => entry.GetClip()),
                AudioClip[] clips => clips,
                AudioClip clip => [clip],
                _ => null,
            };

            if (takes is not null)
            {
                groups.Add(new BankGroup(property.Name, takes));
            }
        }

        return groups;
    }
}
