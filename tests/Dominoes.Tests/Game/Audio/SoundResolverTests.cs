/*
 * Checks the path from a sound key to something heard: a key resolves to a clip key, the
 * collection turns that into a clip, and the resolver plays it after an optional delay. Effect
 * requests return a sequence that callers can join to an animation, so its duration matters as
 * much as the sound. Tests that listen start the game through App.Instance, advance time and look
 * at the names in game.Audio.Played. Variants and chance are checked by asking many times.
 */
using Dominoes.Game.Audio;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using Xunit;
using static Dominoes.Game.Audio.SoundResolver;

namespace Dominoes.Tests.Game.Audio;

public class SoundResolverTests
{
    [Fact]
    public void Every_effect_key_resolves_to_a_clip_for_every_variant()
    {
        using var game = new FreshGame();
        var collection = SoundResolver.Instance.soundsCollection;
        var seen = new Dictionary<SFXKeys, HashSet<string>>();
        foreach (SFXKeys key in Enum.GetValues<SFXKeys>())
        {
            seen[key] = new HashSet<string>();
            // Variants are picked at random, so each key is asked 200 times, which makes missing
            // one very unlikely.
            for (int i = 0; i < 200; i++)
            {
                string? clipKey = EffectClipKey(key);
                // A null key means that the request has no sound, as for MenuSlide, whose set must
                // stay empty.
                if (clipKey == null) continue;
                seen[key].Add(clipKey);
                Assert.NotNull(collection.GetSFXFromKey(clipKey));
            }
        }
        Assert.Empty(seen[SFXKeys.MenuSlide]);
        // A HashSet promises no order, so the names are sorted before they are compared.
        Assert.Equal(new[] { "shuffle1", "shuffle2" }, seen[SFXKeys.Shuffling].Order());
        Assert.Equal(new[] { "win1", "win2", "win3" }, seen[SFXKeys.Win].Order());
        Assert.Equal(new[] { "lose1", "lose2" }, seen[SFXKeys.Lose].Order());
        Assert.Equal(new[] { "geraffe" }, seen[SFXKeys.geraffe]);
    }

    [Fact]
    public void An_effect_request_lasts_its_delay_plus_the_clip_and_plays_after_the_delay()
    {
        using var game = new FreshGame();
        _ = App.Instance;
        var clip = SoundResolver.Instance.soundsCollection.GetSFXFromKey("oneBone")!;

        var sequence = SoundResolver.Instance.PlaySFXFromKey(SFXKeys.BoneMove, 0.1f);

        // The delay counts towards the duration, so whatever waits for this sequence also waits
        // for the sound to end.
        Assert.Equal(0.1f + clip.Length, sequence.Duration(), 4);
        game.Advance(0.08f);
        Assert.DoesNotContain("oneBone", game.Audio.Played);
        // 0.08 s was still before the 0.1 s delay; this brings the total to 0.12 s, just past it.
        game.Advance(0.04f);
        Assert.Contains("oneBone", game.Audio.Played);
    }

    [Fact]
    public void A_move_that_joins_the_click_ends_no_earlier_than_the_click()
    {
        using var game = new FreshGame();
        _ = App.Instance;
        var clip = SoundResolver.Instance.soundsCollection.GetSFXFromKey("doubleBone")!;
        bool done = false;

        var move = Tweens.Sequence().AppendInterval(0.05f);
        // Join starts the sound together with the 0.05 s interval, so the move lasts as long as
        // the longer of the two, the clip. Had the sound started after the interval, the move
        // would end at the clip's length plus 0.05 s and still be running at the last check, 0.03
        // s past the length.
        move.Join(SoundResolver.Instance.PlaySFXFromKey(SFXKeys.DoubleBone));
        move.OnComplete(() => done = true);

        game.Advance(clip.Length - 0.02f);
        Assert.False(done);
        game.Advance(0.05f);
        Assert.True(done);
    }

    [Fact]
    public void Menu_slide_plays_nothing_and_welcome_plays_on_its_own()
    {
        using var game = new FreshGame();
        _ = App.Instance;
        // Counted after start-up, so that sounds already played do not enter into the comparison
        // at the end.
        int before = game.Audio.Played.Count;

        var slide = SoundResolver.Instance.PlaySFXFromKey(SFXKeys.MenuSlide, 0.4f);
        var welcome = SoundResolver.Instance.PlaySFXFromKey(SFXKeys.Welcome, 0.2f);

        Assert.Equal(0, slide.ItemCount);
        Assert.Equal(0f, slide.Duration());
        // Welcome returns an empty sequence although it will play: its 0.2 s delay runs
        // separately, so a caller that joins it is not held up.
        Assert.Equal(0, welcome.ItemCount);
        game.Advance(0.15f);
        Assert.DoesNotContain("Welcome", game.Audio.Played);
        game.Advance(0.1f);
        Assert.Contains("Welcome", game.Audio.Played);
        Assert.Equal(before + 1, game.Audio.Played.Count);
    }

    [Fact]
    public void With_sounds_off_requests_are_empty_and_silent()
    {
        using var game = new FreshGame();
        _ = App.Instance;
        // Switched off after start-up, so the requests must follow the current setting and not the
        // one the game started with.
        PrefsManager.SoundEnabled = false;

        var sequence = SoundResolver.Instance.PlaySFXFromKey(SFXKeys.Pass);
        var direct = AudioManager.Instance.PlaySound(SoundResolver.Instance.soundsCollection.GetSFXFromKey("pass"));
        SoundResolver.Instance.PlaySoundFromKey(VOKeys.Draw);
        // Gives any sound that was merely delayed time to show up in Played.
        game.Advance(1f);

        Assert.Equal(0, direct.ItemCount);
        Assert.Equal(0f, sequence.Duration());
        Assert.DoesNotContain("pass", game.Audio.Played);
        Assert.DoesNotContain(game.Audio.Played, n => n.StartsWith("Voices/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(VOKeys.ComeOn, 0.3)]
    [InlineData(VOKeys.LetsPlay, 0.5)]
    [InlineData(VOKeys.Blocked, 1.0)]
    public void Some_voice_lines_are_spoken_only_by_chance(VOKeys key, double share)
    {
        // The fixed seed makes the count repeatable.
        using var game = new FreshGame(seed: 99);
        int spoken = 0;
        const int requests = 2000;
        for (int i = 0; i < requests; i++)
            if (VoiceClipKey(key) != null) spoken++;
        // For a share of 0.3 this accepts 520 to 680 of 2000 requests. The margin of 0.04 is over
        // three standard deviations even at 0.5, where the spread is widest.
        Assert.InRange(spoken / (double)requests, share - 0.04, share + 0.04);
    }

    [Fact]
    public void Voice_variants_cover_their_three_lines()
    {
        using var game = new FreshGame();
        var lines = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            // These keys must speak on every request: a null would enter the set and break the
            // comparison. All three keys fill one set, so a name that two of them share counts
            // once.
            lines.Add(VoiceClipKey(VOKeys.WinRound)!);
            lines.Add(VoiceClipKey(VOKeys.WinGame)!);
            lines.Add(VoiceClipKey(VOKeys.LostGame)!);
        }
        // Ordinal order puts capitals before small letters, hence YouWin before Yougotheskills.
        Assert.Equal(new[] { "Chiwawa", "Domino", "HardLuck", "NotyourluckDay", "ShareFriends", "YouLose", "YouWin", "Yougotheskills" }, lines.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(GameSetting.Languages.English, "Voices/En/")]
    [InlineData(GameSetting.Languages.Arabic, "Voices/Ar/")]
    public void Voice_lines_follow_the_language_and_effects_do_not(GameSetting.Languages language, string folder)
    {
        using var game = new FreshGame();
        _ = App.Instance;
        // The language changes after start-up, and the collection must look voice lines up in the
        // new folder from then on.
        GameSetting.Instance.CurrentLanguage = language;
        var collection = SoundResolver.Instance.soundsCollection;

        foreach (string key in SoundsCollection.VoiceClipKeys)
        {
            var clip = collection.GetSoundFromKey(key);
            Assert.NotNull(clip);
            Assert.Equal(folder + key, clip!.Name);
        }
        // Effect names carry no language folder, so the same clip serves both languages.
        Assert.Equal("oneBone", collection.GetSFXFromKey("oneBone")!.Name);

        SoundResolver.Instance.PlaySoundFromKey(VOKeys.Draw, 0.2f);
        game.Advance(0.25f);
        Assert.Contains(folder + "Draw", game.Audio.Played);
    }
}
