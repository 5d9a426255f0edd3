namespace Data;

/// <summary>The three chosen colours, and the palette entries used until each one is chosen.</summary>
[Serializable]
public sealed class SavedColorData
{
    public int backgroundColorIndex = 6;
    public int cubeColorIndex = 6;
    public int buttonsColorIndex = 7;
    public bool isBackgroundColorSet;
    public bool isCubeColorSet;
    public bool isButtonsColorSet;
    public SerializableColor? backgroundColorValue;
    public SerializableColor? cubeColorValue;
    public SerializableColor? buttonsColorValue;

    /// <summary>A colour as the record stores it; its four components are auto-properties.</summary>
    [Serializable]
    public sealed class SerializableColor
    {
#pragma warning disable IDE1006 // the saved member names are the lower-case r, g, b, a
        public float r { get; set; }

        public float g { get; set; }

        public float b { get; set; }

        public float a { get; set; }
#pragma warning restore IDE1006

        public static implicit operator Rgba(SerializableColor color)
        {
            ArgumentNullException.ThrowIfNull(color);
            return new Rgba(color.r, color.g, color.b, color.a);
        }

        public static explicit operator SerializableColor(Rgba color) =>
            new() { r = color.R, g = color.G, b = color.B, a = color.A };

        /// <summary>
        /// <paramref name="kept"/> holding <paramref name="color"/>, written in place; a new colour
        /// where there is none, or where the record's other colours share it (a loaded record may),
        /// so that setting one never changes another.
        /// </summary>
        internal static SerializableColor Store(SerializableColor? kept, Rgba color, SerializableColor? other, SerializableColor? another)
        {
            if (kept is null || ReferenceEquals(kept, other) || ReferenceEquals(kept, another))
            {
                return (SerializableColor)color;
            }

            (kept.r, kept.g, kept.b, kept.a) = (color.R, color.G, color.B, color.A);
            return kept;
        }
    }
}
