/*
 * Maps clip keys to playable clips, so that SoundResolver can ask by name. CreateDefault fills
 * both lists once, taking effects from GeneratedSounds and voice lines from WAV bytes in the
 * resource store. The lookups then scan the lists and return null when there is nothing to play.
 * The language is read at lookup time, so switching it needs no rebuild.
 */
using Dominoes.Game.Audio.Synth;
using Dominoes.Game.Series;
using LumenHelpers;

namespace Dominoes.Game.Audio;

/// <summary>The sound table: effect clips by clip key, and voice lines by key in English and Arabic.</summary>
public sealed class SoundsCollection
{
    [Serializable]
    public sealed class Sounds
    {
        public string key = "";
        public AudioClip? sound_ar;
        public AudioClip? sound_en;
    }

    [Serializable]
    public sealed class SFX
    {
        public string key = "";
        public AudioClip? sound;
    }

    /// <summary>Every voice clip key; the recordings are the resources "Voices/En/&lt;key&gt;" and "Voices/Ar/&lt;key&gt;".</summary>
    public static readonly string[] VoiceClipKeys =
    [
        "Blocked", "Comeon", "DoubleSix", "Double6YouStart", "LetsPlay", "Pass", "PassNew",
        "Chiwawa", "Domino", "Yougotheskills", "ShareFriends", "YouWin", "HardLuck", "YouLose",
        "NotyourluckDay", "Draw", "PassFemale", "PassMale",
    ];

    public const string VOICES_FOLDER = "Voices";

    public List<Sounds> SoundList = new();
    public List<SFX> SFXList = new();

    /// <summary>The shipped table: synthesised effects and the recorded voice lines of the resources.</summary>
    public static SoundsCollection CreateDefault(ResourceStore? resources = null)
    {
        resources ??= ResourceStore.Shared;
        var table = new SoundsCollection();
        // GeneratedSounds caches by key, so a second table shares these clips. The call blocks
        // here while a clip is still being made.
        foreach (var key in SoundEffects.ClipKeys)
            table.SFXList.Add(new SFX { key = key, sound = GeneratedSounds.Effect(key) });
        foreach (var key in VoiceClipKeys)
        {
            table.SoundList.Add(new Sounds
            {
                key = key,
                sound_en = LoadVoice(resources, "En", key),
                sound_ar = LoadVoice(resources, "Ar", key),
            });
        }
        return table;
    }

    private static AudioClip? LoadVoice(ResourceStore resources, string language, string key)
    {
        string name = VOICES_FOLDER + "/" + language + "/" + key;
        // A missing recording is logged and stored as null, so its entry stays in the table and
        // the line is merely silent.
        if (!resources.TryGetBytes(name, out var bytes))
        {
            LoggerGame.Log("Voice line \"" + name + "\" is missing");
            return null;
        }
        return WavReader.Read(name, bytes);
    }

    public AudioClip? GetSFXFromKey(string key)
    {
        // The first entry wins if a key is listed twice. Null means either an unknown key or an
        // entry without a clip.
        for (int i = 0; i < SFXList.Count; i++)
            if (string.Equals(SFXList[i].key, key, StringComparison.Ordinal)) return SFXList[i].sound;
        return null;
    }

    /// <summary>The voice line of that key in the current language.</summary>
    public AudioClip? GetSoundFromKey(string key)
    {
        for (int i = 0; i < SoundList.Count; i++)
        {
            if (!string.Equals(SoundList[i].key, key, StringComparison.Ordinal)) continue;
            // Any language but Arabic gets the English clip. A null recording is returned as is,
            // with no fallback to the other language.
            return GameSetting.Instance.CurrentLanguage == GameSetting.Languages.Arabic
                ? SoundList[i].sound_ar
                : SoundList[i].sound_en;
        }
        return null;
    }
}
