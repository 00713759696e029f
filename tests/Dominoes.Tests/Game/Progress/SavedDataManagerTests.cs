/*
 * Checks the SavedDataManager singleton, which keeps a name, coins and a score as one JSON text
 * under "SaveData". Each test creates a FreshGame before touching Instance, so the manager works
 * on that game's store. Dropping the instance with ResetForTests makes the next access read the
 * record back.
 */
using Dominoes.Game;
using Dominoes.Game.Progress;
using Xunit;

namespace Dominoes.Tests.Game.Progress;

public class SavedDataManagerTests
{
    [Fact]
    public void A_new_record_has_100_coins_and_scores_add_up()
    {
        using var game = new FreshGame();
        var manager = SavedDataManager.Instance;
        Assert.Equal(100, manager.currentSaveData.coins);
        Assert.Equal(0, manager.currentSaveData.score);
        // Creating the manager writes nothing; the first SaveScore does.
        Assert.False(game.Store.HasKey("SaveData"));

        manager.SaveScore(5);
        manager.SaveScore(5);

        Assert.Equal(10, manager.currentSaveData.score);
        Assert.Equal("{\"enteredName\":\"\",\"coins\":100,\"score\":10}", game.Store.GetString("SaveData"));
    }

    [Fact]
    public void The_record_survives_a_new_manager_and_unreadable_text_starts_afresh()
    {
        using var game = new FreshGame();
        SavedDataManager.Instance.NameEntered("Zaid");
        // Too large for 32 bits, so the coins must stay a long through the JSON.
        SavedDataManager.Instance.currentSaveData.coins = 5_000_000_000;
        SavedDataManager.Instance.Save();

        // Without this, Instance would return the same object and the checks would not prove a
        // read from the store.
        SavedDataManager.ResetForTests();
        Assert.Equal("Zaid", SavedDataManager.Instance.currentSaveData.enteredName);
        Assert.Equal(5_000_000_000, SavedDataManager.Instance.currentSaveData.coins);

        game.Store.SetString("SaveData", "{not json");
        SavedDataManager.Instance.Load();
        // A failed load replaces the record in memory too: the coins are back at 100, not
        // 5,000,000,000.
        Assert.Equal(100, SavedDataManager.Instance.currentSaveData.coins);
        Assert.True(game.LoggedStartingWith("Saved data is not readable"));
    }

    [Fact]
    public void Quitting_the_game_saves_the_record_and_creates_no_manager()
    {
        using var game = new FreshGame();
        GameEntry.Quit(game.Runtime);
        // Asked through HasInstance because reading Instance would itself create a manager.
        Assert.False(SavedDataManager.HasInstance);
        Assert.False(game.Store.HasKey("SaveData"));

        SavedDataManager.Instance.currentSaveData.coins = 250;
        GameEntry.Quit(game.Runtime);
        Assert.Equal("{\"enteredName\":\"\",\"coins\":250,\"score\":0}", game.Store.GetString("SaveData"));
    }
}
