using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Data;

/// <summary>
/// The catalogue's saved record: the fidget on show and the moment until which the premium
/// fidgets are unlocked, kept as the JSON rendering of a UTC date-time (quotes included).
/// </summary>
[Serializable]
public sealed class SelectedItem
{
    private const int StackStampBytes = 256;

    // The unlock an empty stamp stands for; fixed here, whatever the item switch grants at start.
    private static readonly TimeSpan EmptyStampUnlock = TimeSpan.FromMinutes(3);

    public int index;
    public bool[]? newFeatures;
    public string? featuresUnlockedTillDateStamp;

    public SelectedItem(TimeSpan initUnlockDuration)
    {
        index = 0;
        newFeatures = [];
        featuresUnlockedTillDateStamp = Stamp(UtcNow() + initUnlockDuration);
    }

    /// <summary>
    /// Where every instance reads "now". Class-wide rather than per instance because loaded records
    /// are made without a constructor; tests swap in a fake clock, and the game's test reset puts
    /// the system clock back.
    /// </summary>
    public static TimeProvider TimeProvider { get; set; } = TimeProvider.System;

    /// <summary>True while the unlock end lies strictly in the future.</summary>
    public bool IsUnlocked => FeaturesUnlockedTillDateTime.ToUniversalTime() > UtcNow();

    /// <summary>
    /// The unlock end, read from the stamp on every call. An empty stamp, or one the JSON reader
    /// does not take as a date-time, becomes an end 3 minutes from now, kept until the next save.
    /// </summary>
    public DateTime FeaturesUnlockedTillDateTime
    {
        get
        {
            if (string.IsNullOrEmpty(featuresUnlockedTillDateStamp))
            {
                return ReplaceStamp();
            }

            if (TryReadStamp(featuresUnlockedTillDateStamp, out var end))
            {
                return end;
            }

            Log.Warning("SelectedItem: the unlock stamp is no date-time ({0} characters); unlocked for 3 minutes from now", featuresUnlockedTillDateStamp.Length);
            return ReplaceStamp();
        }
    }

    /// <summary>Moves the unlock end to now plus <paramref name="duration"/>; time that was left is dropped.</summary>
    public void SetAllFeaturesUnlocked(TimeSpan duration) =>
        featuresUnlockedTillDateStamp = Stamp(UtcNow() + duration);

    private static DateTime UtcNow() => TimeProvider.GetUtcNow().UtcDateTime;

    // What the JSON serializer writes for a date-time, written without it: its first use builds the
    // serializer's metadata by reflection, tens of milliseconds at start-up.
    private static string Stamp(DateTime utc)
    {
        var text = new ArrayBufferWriter<byte>(StackStampBytes);
        using (var writer = new Utf8JsonWriter(text))
        {
            writer.WriteStringValue(utc);
        }

        return Encoding.UTF8.GetString(text.WrittenSpan);
    }

    /// <summary>Reads the stamp as the JSON reader reads a date-time value, without allocating: it runs every frame.</summary>
    private static bool TryReadStamp(string stamp, out DateTime value)
    {
        var maxBytes = Encoding.UTF8.GetMaxByteCount(stamp.Length);
        byte[]? rented = null;
        var buffer = maxBytes <= StackStampBytes ? stackalloc byte[StackStampBytes] : (rented = ArrayPool<byte>.Shared.Rent(maxBytes));
        try
        {
            var length = Encoding.UTF8.GetBytes(stamp, buffer);
            var reader = new Utf8JsonReader(buffer[..length]);
            if (reader.Read() && reader.TokenType == JsonTokenType.String && reader.TryGetDateTime(out value) && !reader.Read())
            {
                return true;
            }
        }
        catch (JsonException)
        {
            // Trailing text or broken JSON: as damaged as a text that is no date.
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }

        value = default;
        return false;
    }

    private DateTime ReplaceStamp()
    {
        var end = UtcNow() + EmptyStampUnlock;
        featuresUnlockedTillDateStamp = Stamp(end);
        return end;
    }
}
