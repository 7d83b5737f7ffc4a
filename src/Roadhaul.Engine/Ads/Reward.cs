namespace Roadhaul.Engine.Ads;

/// <summary>What a rewarded video reports when it has been watched to its end.</summary>
public sealed class Reward : EventArgs
{
    public Reward(double amount, string type)
    {
        Amount = amount;
        Type = type;
    }

    public double Amount { get; }

    public string Type { get; }
}
