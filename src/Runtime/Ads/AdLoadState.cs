namespace Fidgetarium.Runtime.Ads;

/// <summary>The ads SDK's state of one ad; the numbers are the SDK's own.</summary>
public enum AdLoadState
{
    Unloaded = 0,
    Loading = 1,
    Loaded = 2,
    Showing = 3,
}
