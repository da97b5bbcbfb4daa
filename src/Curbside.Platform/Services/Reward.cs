namespace Curbside.Platform.Services;

/// <summary>What a watched rewarded video grants: a reward type and an amount.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
