namespace Columns21.Core;

/// <summary>The sound effects; each plays the clip "Sound/" + its name.</summary>
public enum AudioSourceType
{
    CombineFailSound = 0,
    CombineSucceedSound = 1,
    PutInSound = 2,
    CutOrDeleteSound = 3,
    UniversalButtonSound = 4,
    RotarySound = 5,
    GetCoinSound = 6,
    GetPaypalSound = 7,
}
