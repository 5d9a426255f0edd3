/*
 * Writes each drag notification down as a line of text, in order of arrival, so a test can compare
 * a whole gesture with one list. Invariant formatting keeps the text the same under cultures that
 * use a decimal comma.
 */
using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

/// <summary>A drag surface that writes down what it hears.</summary>
internal sealed class DragRecorder : Component, IDragHandler
{
    public List<string> Calls { get; } = [];

    public void OnDragBegin(Vector2 position) => Calls.Add(FormattableString.Invariant($"begin {position.X},{position.Y}"));

    public void OnDrag(Vector2 position) => Calls.Add(FormattableString.Invariant($"drag {position.X},{position.Y}"));

    public void OnDragEnd(Vector2 position) => Calls.Add(FormattableString.Invariant($"end {position.X},{position.Y}"));
}
