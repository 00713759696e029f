namespace Dominoes.Game.Progress.Coins;

/// <summary>What the bonus screen presents: a number of coins and a message (empty keeps the screen's own).</summary>
public sealed class BonusInput
{
    public int count;
    public string text;

    public BonusInput(int count, string text)
    {
        this.count = count;
        this.text = text ?? "";
    }

    public override string ToString() => "bonus of " + count + ": " + text;
}
