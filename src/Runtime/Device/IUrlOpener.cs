namespace Fidgetarium.Runtime.Device;

/// <summary>Hands an already accepted link to whatever opens links on this machine.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>, an absolute link in canonical form; throws when it could not be handed over.</summary>
    void Open(string url);
}
