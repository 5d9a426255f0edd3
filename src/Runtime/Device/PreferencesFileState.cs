/*
 * Outcome of reading preferences, separating an absent file from an unusable one.
 */
namespace Fidgetarium.Runtime.Device;

internal enum PreferencesFileState
{
    Missing,
    /// <summary>
    /// Individual bad values may still have been dropped.
    /// </summary>
    Valid,
    Broken,
}
