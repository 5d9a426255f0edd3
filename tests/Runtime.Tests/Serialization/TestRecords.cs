namespace Fidgetarium.Runtime.Tests.Serialization;

// Small record classes of the shapes the save files use. The fixed-length names (ShadeA/ShadeB,
// HoldsInt/HoldsStr) let a test rename a class inside a written stream without touching lengths.
#pragma warning disable CA1051, SA1401, IDE1006

[Serializable]
public sealed class Note
{
    public string? text;
    public int number;
}

[Serializable]
public sealed class Album
{
    public string? title;
    public Note?[]? notes;
    public bool[]? flags;
    public double[]? weights;
    public string?[]? tags;
    public object?[]? extras;
    public Note? first;
    public Note? second;
    public long big;
    public float ratio;
}

[Serializable]
public sealed class Link
{
    public int value;
    public Link? next;
}

[Serializable]
public sealed class ShadeA
{
    public float r { get; set; }

    public float g { get; set; }
}

[Serializable]
public sealed class ShadeB
{
    public float r;
    public float g;
}

[Serializable]
public sealed class HoldsInt
{
    public int value;
}

[Serializable]
public sealed class HoldsStr
{
    public string? value;
}

[Serializable]
public sealed class Holder
{
    public Note? note;
}

[Serializable]
public sealed class Loose
{
    public object? anything;
}

[Serializable]
public sealed class WithDictionary
{
    public Dictionary<string, int> map = [];
}

public sealed class NotMarked
{
    public int value;
}

[Serializable]
public sealed class Tags
{
    public string?[]? tags;
}
