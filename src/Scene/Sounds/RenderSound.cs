namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// Adds one take of a sound into <paramref name="sound"/> (silent on entry). Takes of one family
/// differ by <paramref name="take"/> and by what they draw from <paramref name="noise"/>.
/// </summary>
internal delegate void RenderSound(Span<float> sound, Noise noise, int take);
