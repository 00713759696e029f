using System.Numerics;
using Dominoes.Game;
using Dominoes.Game.Progress;
using LumenHelpers;

namespace MainMenu;

/// <summary>
/// The main menu's opening: the coin panel flies in from its start marker while the logo and the tiles
/// pop up, and the menu's buttons pop up one after the other on their own. A full-screen blocker keeps
/// presses out until the opening sequence ends.
/// </summary>
public sealed class MainSceneAnimation : Component
{
    public Node logoTransform = null!;
    public Node coinsTransform = null!;
    public Node dominoesTransform = null!;
    /// <summary>Where the coin panel flies in from.</summary>
    public Node coinsStartPosition = null!;
    /// <summary>Objects that pop up one after the other.</summary>
    public List<Node> popupObjects = new();
    public Node? blockButton;
    public MenuAnimation? menuAnimation;

    public Sequence StartAnimation()
    {
        menuAnimation ??= node.GetComponent<MenuAnimation>() ?? node.AddComponent<MenuAnimation>();
        blockButton?.SetActive(true);

        for (int i = 0; i < popupObjects.Count; i++)
        {
            var item = popupObjects[i];
            item.LocalScale = Vector3.Zero;
            MenuAnimation.PopUpShowAnimation(item, 5.5f, 1.3f + 0.1f * i);
        }

        // A new player starts with the opening balance; a balance already kept is the player's and stays.
        if (!PrefsManager.HasCoinsBalance)
        {
            PrefsManager.CoinsCount = AppConfig.MAIN_MENU_COINS;
            LoggerGame.Log("No coin balance stored: starting with " + AppConfig.MAIN_MENU_COINS);
        }

        var rest = coinsTransform.Position;
        coinsTransform.Position = coinsStartPosition.Position;
        var s = Tweens.Sequence();
        s.Insert(0, MenuAnimation.BaseFrameShow(coinsTransform, rest, 0.2f, 0.1f, Ease.OutBack));
        s.Insert(0, MenuAnimation.PopUpShowAnimation(logoTransform, 6f, 0.2f));
        s.Insert(0, MenuAnimation.PopUpShowAnimation(dominoesTransform, 6f, 0.1f));
        var blocker = blockButton;
        s.AppendCallback(() => blocker?.SetActive(false));
        return s;
    }
}
