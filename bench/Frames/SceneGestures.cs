using System.Numerics;
using Fidgetarium.Runtime.Input;
using static Fidgetarium.Bench.Frames.Gesture;

namespace Fidgetarium.Bench.Frames;

/// <summary>
/// Each scene's own continuous play, by scene name: what `frames SCENE --input play` does. A toy
/// that lands adds its line here, built from the gesture's steps: a circle for what turns, a
/// stroke for a slide, a drag across or a throw, a press for what is pushed.
/// </summary>
internal static class SceneGestures
{
    private static readonly Dictionary<string, Func<Gesture>> Table = new(StringComparer.OrdinalIgnoreCase)
    {
        ["game"] = Cube,
        ["cube"] = Cube,
        ["spinner"] = () => new Gesture([Circle("Spinner Centre", 0.8f, 9f, 240), Wait(30)]),
        ["gears"] = () => new Gesture([Circle("Knob Mount Centre", 0.3f, 9f, 240, acrossForward: true), Wait(30)]),

        // A drag across the bubbles in the middle, which pops those it passes, then the strip slid
        // by its margin under them, one way and back, which brings fresh bubbles round.
        ["bubblewrap"] = () => new Gesture(
        [
            Stroke(f => f.OnScreen(new Vector2(0.4f, 0.5f)), f => f.OnScreen(new Vector2(0.65f, 0.5f)), 30),
            Stroke(f => f.OnScreen(new Vector2(0.28f, 0.21f)), f => f.OnScreen(new Vector2(0.72f, 0.21f)), 40),
            Stroke(f => f.OnScreen(new Vector2(0.72f, 0.21f)), f => f.OnScreen(new Vector2(0.28f, 0.21f)), 40),
        ]),

        // A finger dragged across each row of domes in turn (they pop once a side), then along the tone keys.
        ["popit"] = () => new Gesture(
        [
            .. Enumerable.Range(1, 5).Select(row => Stroke(f => f.ScreenOf($"Dome {row}-1"), f => f.ScreenOf($"Dome {row}-5"), 30)),
            Stroke(f => f.ScreenOf(f.Find("Tone Keys").Children[0].Transform.Position), f => f.ScreenOf(f.Find("Tone Keys").Children[^1].Transform.Position), 40),
        ]),

        // An upward swipe from the dart held ready, then its flight into the board.
        ["darts"] = () => new Gesture([Stroke(ReadyDart, f => ReadyDart(f) + new Vector2(0f, 420f), 8), Wait(90)]),
    };

    public static string Names => string.Join(", ", Table.Keys);

    /// <summary>
    /// The menu's hue slider dragged from end to end and back without letting go, for as long as
    /// the frames last (the picker switched to the sliders and the menu opened first): the game
    /// scene's `--input colour-drag`.
    /// </summary>
    public static Gesture ColourDrag()
    {
        Vector2 Hue(Finger f, float x) => f.OnWidget("Hue Slider", new Vector2(x, 0.5f));
        return new Gesture(
            [Along(f => Hue(f, 0.05f), f => Hue(f, 0.95f), 90), Along(f => Hue(f, 0.95f), f => Hue(f, 0.05f), 90)],
            Tap(Key.M), Press(f => f.OnWidget("Switch Color Picker", new Vector2(0.5f, 0.5f))), Tap(Key.Escape), Tap(Key.M));

        // Part of one long drag: the finger never lifts between the two ways.
        static Step Along(Func<Finger, Vector2> from, Func<Finger, Vector2> to, int frames) =>
            new(frames, (finger, frame) => finger.Hold(Vector2.Lerp(from(finger), to(finger), frame / (float)(frames - 1))));
    }

    public static Gesture? For(string scene) => Table.TryGetValue(scene, out var gesture) ? gesture() : null;

    private static Vector2 ReadyDart(Finger finger) =>
        finger.Find("Dart Launcher").GetComponent<Darts.DartsController>()?.ReadyDart is { } dart
            ? finger.ScreenOf(dart.Transform.Position)
            : finger.OnScreen(new Vector2(0.5f, 0.2f));

    /// <summary>
    /// The cube: its six buttons pressed in turn, a swipe over empty space that turns it, and the
    /// menu's hue slider dragged across (the picker switched to the sliders once, first).
    /// </summary>
    private static Gesture Cube()
    {
        var empty = new Vector2(0.15f, 0.12f);
        return new Gesture(
            [
                Press(f => f.ScreenOf("Button 1")), Press(f => f.ScreenOf("Button 2")), Press(f => f.ScreenOf("Button 3")),
                Press(f => f.ScreenOf("Button 4")), Press(f => f.ScreenOf("Button 5")), Press(f => f.ScreenOf("Button 6")),
                Stroke(f => f.OnScreen(empty), f => f.OnScreen(empty + new Vector2(0.6f, 0.05f)), 20),
                Tap(Key.M),
                Stroke(f => f.OnWidget("Hue Slider", new Vector2(0.05f, 0.5f)), f => f.OnWidget("Hue Slider", new Vector2(0.95f, 0.5f)), 60),
                Tap(Key.Escape),
            ],
            Tap(Key.M), Press(f => f.OnWidget("Switch Color Picker", new Vector2(0.5f, 0.5f))), Tap(Key.Escape));
    }
}
