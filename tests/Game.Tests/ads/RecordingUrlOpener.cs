using Fidgetarium.Runtime.Device;

namespace Fidgetarium.Game.Tests.Ads;

/// <summary>Keeps the links the game asks the desktop to open, instead of opening them.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}
