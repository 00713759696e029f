using LumenHelpers;

namespace Dominoes.Game.Audio;

/// <summary>
/// Turns the game's sound requests (effect and voice keys) into clips, with the random variants and
/// chances of speaking, and plays them through <see cref="AudioManager"/>.
/// </summary>
public sealed class SoundResolver : SingletonComponent<SoundResolver>
{
    public enum VOKeys
    {
        Blocked = 0,
        ComeOn = 1,
        DoubleSix = 2,
        DoubleSixStart = 3,
        LetsPlay = 4,
        Pass = 5,
        PassNew = 6,
        WinRound = 7,
        WinGame = 8,
        LostGame = 9,
        Draw = 10,
        NotLuckyDay = 11,
        PassFemale = 12,
        PassMale = 13,
    }

    public enum SFXKeys
    {
        BoneMove = 0,
        Shuffling = 1,
        MenuSlide = 2,
        DoubleBone = 3,
        Win = 4,
        CoinsAdd = 5,
        PickFromTable = 6,
        Lose = 7,
        Pass = 8,
        Welcome = 9,
        frog = 10,
        lion = 11,
        ele = 12,
        monkey = 13,
        geraffe = 14,
        panda = 15,
    }

    public SoundsCollection soundsCollection = null!;

    protected override void OnSingletonAwake()
    {
        soundsCollection = DataAssets.Load<SoundsCollection>(nameof(SoundsCollection)) ?? SoundsCollection.CreateDefault();
    }

    private static RandomSource Random => RandomSource.Shared;

    /// <summary>
    /// Plays the effect <paramref name="delay"/> seconds from now. The sequence lasts the delay plus
    /// the clip, so a move that joins it ends no earlier than its sound; it is empty for keys that
    /// play nothing (and for the welcome chime, which plays on its own).
    /// </summary>
    public Sequence PlaySFXFromKey(SFXKeys key, float delay = 0f)
    {
        var sequence = Tweens.Sequence();
        string? clipKey = EffectClipKey(key);
        if (clipKey == null) return sequence;

        var sound = AudioManager.Instance.PlaySound(Effect(clipKey)).SetDelay(delay);
        if (key == SFXKeys.Welcome) return sequence;
        sequence.Append(sound);
        return sequence;
    }

    /// <summary>Speaks the voice line of <paramref name="key"/> in the current language, <paramref name="delay"/> seconds from now.</summary>
    public void PlaySoundFromKey(VOKeys key, float delay = 0f)
    {
        string? clipKey = VoiceClipKey(key);
        if (clipKey == null) return;
        var clip = soundsCollection.GetSoundFromKey(clipKey);
        AudioManager.Instance.PlaySound(clip).SetDelay(delay);
    }

    /// <summary>The clip key for an effect request (drawing the random variant), or null when it plays nothing.</summary>
    public static string? EffectClipKey(SFXKeys key) => key switch
    {
        SFXKeys.BoneMove => "oneBone",
        SFXKeys.Shuffling => Random.Range(0, 2) == 1 ? "shuffle1" : "shuffle2",
        SFXKeys.MenuSlide => null,
        SFXKeys.DoubleBone => "doubleBone",
        SFXKeys.Win => Random.Range(0, 3) switch { 0 => "win1", 1 => "win2", _ => "win3" },
        SFXKeys.CoinsAdd => "coinsAdd",
        SFXKeys.PickFromTable => "pickFromTable",
        SFXKeys.Lose => Random.Range(0, 2) == 1 ? "lose1" : "lose2",
        SFXKeys.Pass => "pass",
        SFXKeys.Welcome => "Welcome",
        SFXKeys.frog => "frog",
        SFXKeys.lion => "lion",
        SFXKeys.ele => "ele",
        SFXKeys.monkey => "monkey",
        SFXKeys.geraffe => "geraffe",
        SFXKeys.panda => "panda",
        _ => null,
    };

    /// <summary>The clip key for a voice request (drawing the variant or whether to speak at all), or null for silence.</summary>
    public static string? VoiceClipKey(VOKeys key) => key switch
    {
        VOKeys.Blocked => "Blocked",
        VOKeys.ComeOn => Random.Range(0, 10) <= 2 ? "Comeon" : null,
        VOKeys.DoubleSix => "DoubleSix",
        VOKeys.DoubleSixStart => "Double6YouStart",
        VOKeys.LetsPlay => Random.Range(0, 10) <= 4 ? "LetsPlay" : null,
        VOKeys.Pass => "Pass",
        VOKeys.PassNew => "PassNew",
        VOKeys.WinRound => (Random.Range(0, 12) % 3) switch { 0 => "Chiwawa", 1 => "Domino", _ => "Yougotheskills" },
        VOKeys.WinGame => (Random.Range(0, 12) % 3) switch { 0 => "ShareFriends", 1 => "YouWin", _ => "Yougotheskills" },
        VOKeys.LostGame => (Random.Range(0, 12) % 3) switch { 0 => "HardLuck", 1 => "YouLose", _ => "NotyourluckDay" },
        VOKeys.Draw => "Draw",
        VOKeys.NotLuckyDay => "NotyourluckDay",
        VOKeys.PassFemale => "PassFemale",
        VOKeys.PassMale => "PassMale",
        _ => null,
    };

    private AudioClip? Effect(string clipKey)
    {
        var clip = soundsCollection.GetSFXFromKey(clipKey);
        if (clip == null) LoggerGame.Log("No sound for effect \"" + clipKey + "\"");
        return clip;
    }
}
