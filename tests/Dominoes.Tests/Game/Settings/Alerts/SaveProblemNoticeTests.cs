using Dominoes.Game;
using Dominoes.Game.Progress;
using Dominoes.Tests.Engine.Storage;
using Dominoes.Tests.Game.Progress.MainMenu;
using LumenHelpers;
using Xunit;

namespace Dominoes.Tests.Game.Settings.Alerts;

/// <summary>The main menu tells the player once, on the one-button alert, that their progress is not being kept.</summary>
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private bool NoticeShown(MenuWorld w, string text) =>
        w.D.TopScreen == ScreenIds.AlertPortrait && w.D.Texts(w.D.TopUnit).Contains(text);

    public static TheoryData<string, bool> Situations => new()
    {
        { "a folder where the store should be", false },
        { "a folder where the store should be", true },
        { "writes that fail", false },
        { "writes that fail", true },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_notice_shows_once_in_English_or_Arabic_and_the_menu_carries_on(string situation, bool arabic)
    {
        string folder;
        if (situation == "writes that fail")
        {
            // A file where the store's folder should be: nothing can be written under it.
            folder = _dir.File("blocked");
            File.WriteAllText(folder, "in the way");
        }
        else
        {
            folder = _dir.Path;
            Directory.CreateDirectory(_dir.File(PreferenceStore.FileName));
        }
        using var w = new MenuWorld(new PreferenceStore(folder));
        // In memory only: the store keeps it for this run.
        if (arabic) PrefsManager.Language = "Arabic";
        string text = arabic ? ArabicShaper.ToVisual(AppConfig.PROGRESS_NOT_SAVED_AR) : AppConfig.PROGRESS_NOT_SAVED_EN;
        w.Returning();
        w.Store.EndFrame();

        w.OpenMenu();
        w.D.RunUntil(() => w.D.TopScreen == ScreenIds.AlertPortrait, 5f, "the notice");
        w.D.Advance(1f);
        Assert.True(NoticeShown(w, text), string.Join("\n", w.D.Texts(w.D.TopUnit)));
        Assert.Single(w.D.Log.Lines, l => l.StartsWith("Preferences: told the player that progress cannot be saved"));

        w.D.Click("OKButton");
        w.D.Advance(1.5f);
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);

        // Back to the menu from another screen, and a while on it: not again in this run.
        w.D.Click("SettingsButton");
        w.D.Advance(1.5f);
        Assert.Equal(ScreenIds.Settings, w.D.TopScreen);
        w.D.PressBack();
        w.D.Advance(1.5f);
        w.D.Advance(3f);
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
        Assert.Single(w.D.Log.Lines, l => l.StartsWith("Preferences: told the player"));
    }

    [Fact]
    public void A_store_that_saves_shows_no_notice()
    {
        using var w = new MenuWorld(new PreferenceStore(_dir.Path));
        w.Returning();
        w.OpenMenu();
        w.D.Advance(3f);
        Assert.Null(w.Store.SaveProblem);
        Assert.Equal(ScreenIds.MainMenu, w.D.TopScreen);
        Assert.DoesNotContain(w.D.Log.Lines, l => l.StartsWith("Preferences: told the player"));
    }
}
