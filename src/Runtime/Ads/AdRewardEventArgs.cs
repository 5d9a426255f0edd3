namespace Fidgetarium.Runtime.Ads;

/// <summary>The SDK's details of an earned reward.</summary>
public sealed class AdRewardEventArgs(string type, int amount) : EventArgs
{
    public string Type { get; } = type;

    public int Amount { get; } = amount;
}
