namespace Fidgetarium.Runtime.Ads;

/// <summary>The SDK's details of a failed load or show.</summary>
public sealed class AdErrorEventArgs(string code, string message) : EventArgs
{
    public string Code { get; } = code;

    public string Message { get; } = message;
}
