/*
 * Turns the raw events of one frame into state that can be polled. BeginFrame first clears what
 * belonged to the last frame, then folds the events in their order, and last rebuilds the touch
 * list from the tracks. Held keys, axis values, the mouse position and unfinished touches carry
 * over between frames; key edges, scroll and typed text do not.
 */
using System.Numerics;
using System.Text;

namespace Lumivar.Engine.Input;

/// <summary>
/// The input of the current frame, built from the raw events of the queue. A key pressed and released within one
/// frame still counts as pressed-this-frame and released-this-frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> downThisFrame = new();
    private readonly HashSet<Key> upThisFrame = new();
    private readonly Dictionary<int, TouchTrack> tracks = new();
    private readonly List<Touch> touches = new();
    /// <summary>
    /// The last value reported for each axis name, kept until the next report; names are
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly StringBuilder text = new();
    /// <summary>
    /// Scratch list of pointer ids, used twice in BeginFrame and kept to save allocations.
    /// </summary>
    private readonly List<int> ids = new();

    /// <summary>
    /// The live list, refilled by each BeginFrame, so a caller that keeps it sees later frames
    /// through it.
    /// </summary>
    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    /// <summary>
    /// The index is a position in the list, not a finger id; out of range it throws.
    /// </summary>
    public Touch GetTouch(int index) => touches[index];
    public Vector2 MousePosition { get; private set; }
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string InputString { get; private set; } = "";

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => downThisFrame.Contains(key);
    public bool GetKeyUp(Key key) => upThisFrame.Contains(key);
    public bool AnyKeyDown => downThisFrame.Count > 0;

    public float GetAxis(string axis) => axes.TryGetValue(axis, out var v) ? v : 0;

    /// <summary>Folds this frame's events into the state; the events are returned for the event system.</summary>
    internal void BeginFrame(List<InputEvent> frameEvents)
    {
        downThisFrame.Clear();
        upThisFrame.Clear();
        text.Clear();
        ScrollDelta = Vector2.Zero;
        ids.Clear();
        // Touches that ended last frame have been shown once and go now. Their ids are gathered
        // first so that the dictionary is not changed while it is enumerated.
        foreach (var (id, t) in tracks)
            if (t.Ended) ids.Add(id);
        foreach (var id in ids) tracks.Remove(id);
        foreach (var t in tracks.Values)
        {
            t.Phase = TouchPhase.Stationary;
            t.Delta = Vector2.Zero;
        }

        foreach (var e in frameEvents)
        {
            switch (e)
            {
                case KeyEvent { Down: true } k:
                    // Add is false for a key already held, so repeated downs give one press. The
                    // next case sees only releases, and one for a key not held is ignored.
                    if (held.Add(k.Key)) downThisFrame.Add(k.Key);
                    break;
                case KeyEvent k:
                    if (held.Remove(k.Key)) upThisFrame.Add(k.Key);
                    break;
                case TextEvent t:
                    text.Append(t.Text);
                    break;
                case AxisEvent a:
                    axes[a.Axis] = a.Value;
                    break;
                case ScrollEvent s:
                    ScrollDelta += s.Delta;
                    break;
                case PointerDownEvent d:
                    tracks[d.PointerId] = new TouchTrack { Position = d.Position, Phase = TouchPhase.Began };
                    if (d.PointerId == 0) MousePosition = d.Position;
                    break;
                case PointerMoveEvent m:
                    // Pointer 0 moves the mouse position even with no button down, when it has no
                    // track.
                    if (m.PointerId == 0) MousePosition = m.Position;
                    if (tracks.TryGetValue(m.PointerId, out var mt) && !mt.Ended)
                    {
                        mt.Delta += m.Position - mt.Position;
                        mt.Position = m.Position;
                        // A new touch stays Began for its whole first frame, even if it also
                        // moves.
                        if (mt.Phase != TouchPhase.Began) mt.Phase = TouchPhase.Moved;
                    }
                    break;
                case PointerUpEvent u:
                    if (u.PointerId == 0) MousePosition = u.Position;
                    if (tracks.TryGetValue(u.PointerId, out var ut))
                    {
                        // A down at (10, 10) and an up at (14, 10) in one frame leave one touch,
                        // Ended, with delta (4, 0).
                        ut.Delta += u.Position - ut.Position;
                        ut.Position = u.Position;
                        ut.Phase = TouchPhase.Ended;
                        ut.Ended = true;
                    }
                    break;
                case PointerCancelEvent c:
                    if (tracks.TryGetValue(c.PointerId, out var ct)) { ct.Phase = TouchPhase.Canceled; ct.Ended = true; }
                    break;
            }
        }

        InputString = text.ToString();
        touches.Clear();
        if (tracks.Count == 0) return;
        ids.Clear();
        ids.AddRange(tracks.Keys);
        // Dictionary order is not guaranteed, so sorting lists the touches by rising id.
        ids.Sort();
        foreach (var id in ids)
        {
            var t = tracks[id];
            touches.Add(new Touch(id, t.Phase, t.Position, t.Delta));
        }
    }

    /// <summary>Lets go of every key and touch (window lost focus).</summary>
    public void ReleaseAll()
    {
        foreach (var k in held) upThisFrame.Add(k);
        // With the key no longer held, a late release is ignored and the next down counts as a new
        // press.
        held.Clear();
        foreach (var t in tracks.Values) { t.Phase = TouchPhase.Canceled; t.Ended = true; }
    }

    /// <summary>
    /// A class, so that changes made through the dictionary's values reach the stored track.
    /// </summary>
    private sealed class TouchTrack
    {
        public Vector2 Position;
        public Vector2 Delta;
        public TouchPhase Phase;
        public bool Ended;
    }
}
