using System.Numerics;

namespace Cellar.Engine.Input;

/// <summary>
/// What the input devices say this frame. Devices, scenarios and tests post to Requests; the frame's input
/// snapshot feeds those requests in and takes its view, which changes only at the start of a frame.
/// </summary>
public sealed class InputState
{
    const int MaxFingers = 10;

    // Fed state: what the devices say right now.
    readonly HashSet<string> fedButtons = new(StringComparer.Ordinal);
    readonly HashSet<string> fedKeys = new(StringComparer.Ordinal);
    readonly bool[] fedMouse = new bool[3];
    Vector2 fedMousePosition;
    readonly List<FedTouch> fedTouches = new(MaxFingers);

    // Frame state: what the scripts read.
    readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    readonly HashSet<string> buttonsDown = new(StringComparer.Ordinal);
    readonly HashSet<string> keys = new(StringComparer.Ordinal);
    readonly HashSet<string> keysDown = new(StringComparer.Ordinal);
    readonly HashSet<string> buttonsPressedSinceLastFrame = new(StringComparer.Ordinal);
    readonly HashSet<string> keysPressedSinceLastFrame = new(StringComparer.Ordinal);
    readonly bool[] mouse = new bool[3];
    readonly bool[] mouseDown = new bool[3];
    readonly bool[] mouseUp = new bool[3];
    readonly bool[] mousePressedSinceLastFrame = new bool[3];
    readonly bool[] mouseReleasedSinceLastFrame = new bool[3];
    readonly Touch[] touches = new Touch[MaxFingers];
    int touchCount;

    struct FedTouch
    {
        public int FingerId;
        public Vector2 Position;
        public Vector2 LastFramePosition;
        public bool BeganSinceLastFrame;
        public bool Lifted;
        public bool Cancelled;
        public bool Reported;
    }

    // ---- reading (scripts) ----

    public int TouchCount => touchCount;

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);

    /// <summary>A named input button ("Action"): true for every frame and step in which it is held.</summary>
    public bool GetButton(string name) => buttons.Contains(name);

    public bool GetButtonDown(string name) => buttonsDown.Contains(name);

    /// <summary>A keyboard key by name ("E", "Escape", "Space"): true while held.</summary>
    public bool GetKey(string key) => keys.Contains(key);

    public bool GetKeyDown(string key) => keysDown.Contains(key);

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle): true while held.</summary>
    public bool GetMouseButton(int button) => mouse[button];

    public bool GetMouseButtonDown(int button) => mouseDown[button];

    public bool GetMouseButtonUp(int button) => mouseUp[button];

    /// <summary>Mouse position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition { get; private set; }

    // ---- feeding: the frame's input snapshot applies the posted requests (Requests) ----

    // Each returns whether the fed state changed.
    internal bool SetButton(string name, bool held)
    {
        if (!held) return fedButtons.Remove(name);
        buttonsPressedSinceLastFrame.Add(name);
        return fedButtons.Add(name);
    }

    internal bool SetKey(string key, bool held)
    {
        if (!held) return fedKeys.Remove(key);
        keysPressedSinceLastFrame.Add(key);
        return fedKeys.Add(key);
    }

    internal bool SetMouseButton(int button, bool held)
    {
        if (held == fedMouse[button]) return false;
        if (held) mousePressedSinceLastFrame[button] = true;
        else mouseReleasedSinceLastFrame[button] = true;
        fedMouse[button] = held;
        return true;
    }

    internal bool SetMousePosition(Vector2 position)
    {
        if (position == fedMousePosition) return false;
        fedMousePosition = position;
        return true;
    }

    /// <summary>A finger touches the screen. Its id stays until it is lifted; ids are reused afterwards.</summary>
    internal void TouchDown(int fingerId, Vector2 position)
    {
        int i = FindFed(fingerId);
        if (i >= 0 && !fedTouches[i].Lifted) throw new InvalidOperationException($"Finger {fingerId} is already down.");
        if (i >= 0) fedTouches.RemoveAt(i);
        if (fedTouches.Count == MaxFingers) throw new InvalidOperationException($"At most {MaxFingers} fingers.");
        fedTouches.Add(new FedTouch { FingerId = fingerId, Position = position, LastFramePosition = position, BeganSinceLastFrame = true });
    }

    /// <summary>Moves a finger that is down; false when it was there already.</summary>
    internal bool TouchMove(int fingerId, Vector2 position)
    {
        int i = Down(fingerId);
        var t = fedTouches[i];
        if (t.Position == position) return false;
        t.Position = position;
        fedTouches[i] = t;
        return true;
    }

    internal void TouchUp(int fingerId, Vector2? position = null, bool cancelled = false)
    {
        int i = Down(fingerId);
        var t = fedTouches[i];
        if (position is { } p) t.Position = p;
        t.Lifted = true;
        t.Cancelled = cancelled;
        fedTouches[i] = t;
    }

    /// <summary>The finger rests at the point: the next frame reports it stationary there, with no movement.</summary>
    internal void TouchStay(int fingerId, Vector2 position)
    {
        int i = Down(fingerId);
        var t = fedTouches[i];
        t.Position = position;
        t.LastFramePosition = position;
        fedTouches[i] = t;
    }

    int Down(int fingerId)
    {
        int i = FindFed(fingerId);
        if (i < 0 || fedTouches[i].Lifted) throw new InvalidOperationException($"Finger {fingerId} is not down.");
        return i;
    }

    /// <summary>Takes the frame's view of the fed state: phases, deltas, keys and buttons pressed since the last frame.</summary>
    internal void BeginFrame()
    {
        CopyHeld(buttons, buttonsDown, fedButtons, buttonsPressedSinceLastFrame);
        CopyHeld(keys, keysDown, fedKeys, keysPressedSinceLastFrame);

        for (int b = 0; b < 3; b++)
        {
            bool was = mouse[b];
            // A press and release between two frames still counts as held for one frame.
            mouse[b] = fedMouse[b] || mousePressedSinceLastFrame[b];
            mouseDown[b] = mouse[b] && (!was || mousePressedSinceLastFrame[b]);
            mouseUp[b] = was && (mouseReleasedSinceLastFrame[b] || !mouse[b]);
            mousePressedSinceLastFrame[b] = false;
            mouseReleasedSinceLastFrame[b] = false;
        }
        MousePosition = fedMousePosition;

        fedTouches.RemoveAll(static t => t.Reported);
        touchCount = 0;
        for (int i = 0; i < fedTouches.Count; i++)
        {
            var t = fedTouches[i];
            var delta = t.Position - t.LastFramePosition;
            TouchPhase phase;
            if (t.BeganSinceLastFrame)
            {
                // A finger put down and lifted between two frames begins now and ends in the next frame.
                phase = TouchPhase.Began;
                delta = Vector2.Zero;
                t.BeganSinceLastFrame = false;
            }
            else if (t.Lifted)
            {
                phase = t.Cancelled ? TouchPhase.Canceled : TouchPhase.Ended;
                t.Reported = true;
            }
            else phase = delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[touchCount++] = new Touch(t.FingerId, phase, t.Position, delta);
            t.LastFramePosition = t.Position;
            fedTouches[i] = t;
        }
    }

    static void CopyHeld(HashSet<string> held, HashSet<string> down, HashSet<string> fed, HashSet<string> pressedSinceLastFrame)
    {
        down.Clear();
        foreach (var name in fed)
            if (!held.Contains(name)) down.Add(name);
        foreach (var name in pressedSinceLastFrame)
            if (!held.Contains(name)) down.Add(name);
        held.Clear();
        foreach (var name in fed) held.Add(name);
        // A press released before the frame began still reads as held for this one frame.
        foreach (var name in pressedSinceLastFrame) held.Add(name);
        pressedSinceLastFrame.Clear();
    }

    int FindFed(int fingerId)
    {
        for (int i = 0; i < fedTouches.Count; i++)
            if (fedTouches[i].FingerId == fingerId) return i;
        return -1;
    }
}
