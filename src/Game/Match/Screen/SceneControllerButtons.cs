using Dominoes.Game;
using Dominoes.Game.Audio;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using LumenHelpers;

namespace GameModule;

public sealed partial class SceneController
{
    // ------------------------------------------------------------------ pause

    /// <summary>Suspends the turns (running animations finish, their switches wait) and opens the pause screen over the table.</summary>
    public void OnPauseButtonClick()
    {
        if (_ended || gameIsOnPause) return;
        gameIsOnPause = true;
        match.CancelHold();
        stateMachine.Pause();
        table.touchInput.enabled = false;
        string screen = GameSetting.Instance.IsPortraitOrientation ? ScreenIds.GamePausePortrait : ScreenIds.GamePauseLandscape;
        navigationController.NavigateForward(screen, true, players, RaiseOnClose);
    }

    private void RaiseOnClose(object? data) => OnCloseHandler?.Invoke(data);

    /// <summary>
    /// The pause screen closed. True abandons the game for the main menu; anything else resumes: the
    /// switch that waited runs now, and the human may touch the table again if it is the human's turn
    /// and nothing of theirs is still moving.
    /// </summary>
    public void PauseGameSceneOnCloseHandler(object? data)
    {
        gameIsOnPause = false;
        if (data is true)
        {
            navigationController.NavigateForward(ScreenIds.MainMenu, false);
            return;
        }
        if (!match.isStartGame && !_ended)
        {
            bool humansTurn = stateMachine.currentPlayer == mainPlayer;
            table.touchInput.enabled = humansTurn && match.canMoveR && !match.isReleaseHandling;
        }
        stateMachine.RestoreState();
    }

    // ------------------------------------------------------------------ play again and home

    /// <summary>A new game at the same rate when the coins cover its fee, else the coins screen.</summary>
    public void OnRepeatButtonClick()
    {
        var setting = GameSetting.Instance;
        if (BalanceManager.Instance.IsEnoughCoinsToPlay(setting.Rate.coinsEntry))
        {
            RoundController.Instance.RestartGame();
            if (setting.currentGameMode != GameSetting.GameMode.Solo) return;
            NavigationManager.RemoveFromHistory(navigationController.PreviousScene);
            NavigationManager.RemoveFromHistory(navigationController.CurrentScene);
            navigationController.NavigateForward(GetNextSceneName(), false);
        }
        else
        {
            string coins = setting.IsPortraitOrientation ? ScreenIds.GetCoinsPortrait : ScreenIds.GetCoinsLandscape;
            navigationController.NavigateForward(coins, true, true);
        }
    }

    public void onHomeBtnCkick() => navigationController.NavigateForward(ScreenIds.MainMenu, false);

    // ------------------------------------------------------------------ volumes

    /// <summary>Switches the music off, or back to its saved volume.</summary>
    public void OnSoundButtonClick()
    {
        AudioManager.Instance.ToggleMusic();
        RefreshVolumeMarks();
    }

    /// <summary>Switches the sound effects off, or back to their saved volume.</summary>
    public void OnMusicClick()
    {
        AudioManager.Instance.ToggleSound();
        RefreshVolumeMarks();
    }
}
