namespace Data;

/// <summary>The player's haptics setting; off in a fresh record.</summary>
[Serializable]
public sealed class SavedHapticConfigData
{
    public bool IsHapticAllowed;
}
