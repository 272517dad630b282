using Engine;

namespace Vantrel;

public enum Emotiontype
{
    Like = 0,
    Love = 1,
    Smile = 2,
    Happy = 3,
    Angry = 4,
}

/// <summary>One picture of an emotion bubble.</summary>
[Serializable]
public class EmotionIcon
{
    public Emotiontype emotiontype;
    public Sprite? emotionIcon;
}

/// <summary>The set of bubble pictures a figure can show.</summary>
[Serializable]
public class Emotion
{
    public List<EmotionIcon> emotionIcons = new();

    /// <summary>The picture of the first entry of the kind, or none.</summary>
    public Sprite? Find(Emotiontype emotiontype)
    {
        for (int i = 0; i < emotionIcons.Count; i++)
            if (emotionIcons[i].emotiontype == emotiontype) return emotionIcons[i].emotionIcon;
        return null;
    }
}
