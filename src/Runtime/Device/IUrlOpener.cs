namespace Fidgetarium.Runtime.Device;

/// <summary>Hands an already accepted link to whatever opens links on this machine.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/>, an absolute link in canonical form; throws when it could not be
    /// handed over. The task ends once the opener has dealt with the link, faulted when the opener
    /// reports afterwards that it could not open it.
    /// </summary>
    Task Open(string url);
}
