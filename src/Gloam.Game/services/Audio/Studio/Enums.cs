namespace Haldrex;

/// <summary>The studio kit's enumerations.</summary>
public static class Enums
{
    /// <summary>The sounds of the studio player; only <see cref="SoundBGM"/> is played.</summary>
    public enum SoundId
    {
        SoundBGM = 0,
        点击按钮 = 1,
        升级按钮 = 2,
        奖励弹窗 = 3,
        电梯 = 4,
        技能弹窗 = 5,
        选择技能 = 6,
        进度增长 = 7,
        胜利结算 = 8,
        金币 = 9,
        失败结算 = 10,
    }

    public enum SoundType
    {
        SoundMusic = 0,
        SoundEffect = 1,
    }
}

/// <summary>One sound of the studio player: its id, whether it is music, and its clip.</summary>
public sealed class SoundInfo
{
    public Enums.SoundId id;

    public Enums.SoundType type;

    /// <summary>The clip asset by address; loaded when the player wakes.</summary>
    public Gloam.Platform.Content.AssetReference? clip;

    [NonSerialized]
    public Gloam.Platform.Audio.AudioClip? loadedClip;
}
