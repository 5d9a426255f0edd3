// The saved records, shaped field for field as the game's own, for the classic formatter to
// fill. Compiled into an assembly named GameRecords, the library name of the reference files.
using System;

namespace Data
{
    /// <summary>
    /// The formatter matches fields by name and the output uses the same names as paths, so
    /// renaming one affects both. The attribute is required on each class here, as the formatter
    /// refuses types without it.
    /// </summary>
    [Serializable]
    public sealed class SavedPlayerData
    {
        public int maxScore;
        public int totalScore;
        public int totalCubeScore;
        public int totalSpinnerScore;
        public int totalDrumScore;
        public int totalGearsScore;
        public int totalBubbleScore;
        public int totalPopItScore;
        public int totalDartsScore;
        public FidgetScore[] fidgets;
    }

    /// <summary>
    /// Reached only through the fidgets array, so its leaves have paths such as "fidgets[0].score".
    /// </summary>
    [Serializable]
    public sealed class FidgetScore
    {
        public string name;
        public int score;
        public int maxScore;
        public int totalScore;
    }

    [Serializable]
    public sealed class SelectedItem
    {
        public int index;
        public bool[] newFeatures;
        public string featuresUnlockedTillDateStamp;
    }

    [Serializable]
    public sealed class SavedColorData
    {
        public int backgroundColorIndex;
        public int cubeColorIndex;
        public int buttonsColorIndex;
        public bool isBackgroundColorSet;
        public bool isCubeColorSet;
        public bool isButtonsColorSet;
        public SerializableColor backgroundColorValue;
        public SerializableColor cubeColorValue;
        public SerializableColor buttonsColorValue;

        /// <summary>
        /// Must stay a nested class. Its full name in a stream includes the outer class, and as a
        /// struct it would be written as a single "v:" leaf instead of four channels.
        /// </summary>
        [Serializable]
        public sealed class SerializableColor
        {
            /// <summary>
            /// As auto properties these are stored under their backing field names; plain fields
            /// would no longer match.
            /// </summary>
            public float r { get; set; }
            public float g { get; set; }
            public float b { get; set; }
            public float a { get; set; }
        }
    }

    [Serializable]
    public sealed class SavedHapticConfigData
    {
        public bool IsHapticAllowed;
    }
}
