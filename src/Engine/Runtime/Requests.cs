using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Engine.Runtime;

/// <summary>
/// The one way into the game: devices, scenarios and tests post what they ask for between frames, and
/// nothing runs when a request is posted. The next frame delivers every request in the order posted, each
/// at its stage: held buttons, keys, the mouse, fingers and the screen size at the input snapshot; clicks,
/// typed values, slider values, the sticks and texts the host writes where the interface events run.
/// </summary>
public sealed class Requests
{
    // Posted requests, and the batch being delivered (swapped, so a steady frame allocates nothing).
    List<Request> inputs = new(), inputBatch = new();
    List<Request> interfaceRequests = new(), interfaceBatch = new();
    readonly List<Delivery> delivered = new();
    readonly List<(Component Target, string Method, Action Call)> calls = new();
    long posted;

    /// <summary>Told of each request as the frame delivers it, when it changed something (a recorder listens).</summary>
    public event Action<Request>? Taken;

    /// <summary>
    /// Posts a request of any kind: the input kinds for the next input snapshot, the interface kinds for
    /// where the interface events run, returned with their number in the order posted. A target that
    /// doesn't fit the kind (a slider for a click, a click with no button) is refused here, not in the frame.
    /// </summary>
    public Request Post(Request request)
    {
        if (request.Kind == RequestKind.Mouse && request.Id is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(request), request.Id, "mouse buttons are 0 to 2");
        var wanted = TargetOf(request.Kind);
        if (wanted == null ? request.Target != null : !wanted.IsInstanceOfType(request.Target))
            throw new ArgumentException($"a {request.Kind} request takes {(wanted == null ? "no target" : "a " + wanted.Name)}, not {request.Target?.GetType().Name ?? "none"}", nameof(request));
        if (!IsInterface(request.Kind))
        {
            inputs.Add(request);
            return request;
        }
        request = request with { Serial = ++posted };
        interfaceRequests.Add(request);
        return request;
    }

    static bool IsInterface(RequestKind kind) => kind is RequestKind.Click or RequestKind.Value or RequestKind.Slider
        or RequestKind.Stick or RequestKind.Turn or RequestKind.Write;

    // The control an interface request goes to; a typed value finds its key itself.
    static Type? TargetOf(RequestKind kind) => kind switch
    {
        RequestKind.Click => typeof(Button),
        RequestKind.Slider => typeof(Slider),
        RequestKind.Stick => typeof(MovementStick),
        RequestKind.Turn => typeof(TurningStick),
        RequestKind.Write => typeof(Text),
        _ => null,
    };

    // ---- the input snapshot ----

    /// <summary>Holds or lets go of a named input button ("Action").</summary>
    public void Hold(string button, bool held) => Post(new Request(RequestKind.Hold, Name: button, Held: held));

    /// <summary>Holds or lets go of a keyboard key ("E", "Escape"). A press let go before the frame still counts once.</summary>
    public void Key(string key, bool held) => Post(new Request(RequestKind.Key, Name: key, Held: held));

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) held or not; another number is refused here, not in the frame.</summary>
    public void Mouse(int button, bool held) => Post(new Request(RequestKind.Mouse, Id: button, Held: held));

    /// <summary>The mouse pointer's position in screen pixels, origin bottom left.</summary>
    public void Pointer(Vector2 position) => Post(new Request(RequestKind.Pointer, Point: position));

    /// <summary>A finger touches the screen (screen pixels, origin bottom left).</summary>
    public void FingerDown(int id, Vector2 at) => Finger(id, FingerChange.Down, at);

    public void FingerMove(int id, Vector2 to) => Finger(id, FingerChange.Move, to);

    public void FingerUp(int id, Vector2 at) => Finger(id, FingerChange.Up, at);

    /// <summary>The system takes the finger away: the frame reports it cancelled, not ended.</summary>
    public void FingerCancel(int id, Vector2 at) => Finger(id, FingerChange.Cancel, at);

    /// <summary>A finger that is down rests at a point: the next frame reports it stationary there.</summary>
    public void FingerStay(int id, Vector2 at) => Finger(id, FingerChange.Stay, at);

    void Finger(int id, FingerChange change, Vector2 at) => Post(new Request(RequestKind.Finger, Id: id, Finger: change, Point: at));

    /// <summary>The screen size the game sees from the next frame on.</summary>
    public void Screen(int width, int height) => Post(new Request(RequestKind.Screen, Point: new Vector2(width, height)));

    // ---- the interface events: each returns the request as posted, which its Delivery names ----

    /// <summary>A click on the button, as a pointer would make it; refused if it is hidden or not interactable.</summary>
    public Request Click(Button button) => Post(new Request(RequestKind.Click, Target: button));

    /// <summary>
    /// A text typed into an element that takes one, a panel of keys: the first shown, interactable button
    /// under it whose binding passes exactly this text is clicked, else the first whose object is named so.
    /// Refused when the element is hidden or no such key is shown.
    /// </summary>
    public Request Enter(GameObject element, string text) => Post(new Request(RequestKind.Value, Element: element, Text: text));

    /// <summary>A text typed with no element named: the same rule over the whole shown interface (the keyboard's keys).</summary>
    public Request Enter(string text) => Post(new Request(RequestKind.Value, Text: text));

    /// <summary>Sets a slider's value, telling its listeners; refused if it is hidden or not interactable.</summary>
    public Request Slide(Slider slider, float value) => Post(new Request(RequestKind.Slider, Target: slider, Value: value));

    /// <summary>Sets the movement stick's thumb (reference pixels from its centre); refused while a finger holds it.</summary>
    public Request Thumb(MovementStick stick, Vector2 thumb) => Post(new Request(RequestKind.Stick, Target: stick, Point: thumb));

    /// <summary>
    /// Sets a turning stick's horizontal and vertical values (its axis option, dead zone and unit circle
    /// apply); refused while a finger holds it.
    /// </summary>
    public Request Turn(TurningStick stick, Vector2 values) => Post(new Request(RequestKind.Turn, Target: stick, Point: values));

    /// <summary>Writes a text element's value (the host's key list).</summary>
    public Request Write(Text text, string value) => Post(new Request(RequestKind.Write, Target: text, Text: value));

    /// <summary>
    /// Asks for a call of a component's method, as another script or a timeline would make it; what it
    /// throws is reported as a hook's error would be.
    /// </summary>
    public void Call(Component target, string method, Action call) => calls.Add((target, method, call));

    // ---- outcomes ----

    /// <summary>The interface requests the last frame delivered, in order, and whether each was taken.</summary>
    public IReadOnlyList<Delivery> Delivered => delivered;

    // The input snapshot: every input request posted since the last frame, in order.
    internal void DeliverInputs(Game game)
    {
        if (inputs.Count == 0) return;
        (inputs, inputBatch) = (inputBatch, inputs);
        foreach (var request in inputBatch)
            if (Apply(game, request)) Taken?.Invoke(request);
        inputBatch.Clear();
    }

    // The interface-events stage: every interface request posted since the last frame, in order.
    internal void DeliverInterface(Game game)
    {
        delivered.Clear();
        if (interfaceRequests.Count == 0) return;
        (interfaceRequests, interfaceBatch) = (interfaceBatch, interfaceRequests);
        foreach (var request in interfaceBatch)
        {
            var (target, accepted) = Deliver(game, request);
            delivered.Add(new Delivery(request, target, accepted));
            if (accepted) Taken?.Invoke(request);
        }
        interfaceBatch.Clear();
    }

    // After the interface requests: every call posted since the last frame, in the order posted.
    internal void DeliverCalls(Game game)
    {
        if (calls.Count == 0) return;
        var batch = calls.ToArray();
        calls.Clear();
        foreach (var (target, method, call) in batch)
        {
            try { call(); }
            catch (Exception e) { game.Report(e, target, method); }
        }
    }

    static bool Apply(Game game, in Request r)
    {
        var input = game.Input;
        switch (r.Kind)
        {
            case RequestKind.Hold: return input.SetButton(r.Name!, r.Held);
            case RequestKind.Key: return input.SetKey(r.Name!, r.Held);
            case RequestKind.Mouse: return input.SetMouseButton(r.Id, r.Held);
            case RequestKind.Pointer: return input.SetMousePosition(r.Point);
            case RequestKind.Screen:
                bool changed = game.Screen.Width != (int)r.Point.X || game.Screen.Height != (int)r.Point.Y;
                game.Screen.Width = (int)r.Point.X;
                game.Screen.Height = (int)r.Point.Y;
                return changed;
            case RequestKind.Finger: return ApplyFinger(game, r);
            default: return false;
        }
    }

    // A finger request that doesn't fit the finger's state (down twice, moved while up) is logged and dropped.
    static bool ApplyFinger(Game game, in Request r)
    {
        var input = game.Input;
        try
        {
            switch (r.Finger)
            {
                case FingerChange.Down: input.TouchDown(r.Id, r.Point); break;
                case FingerChange.Move: return input.TouchMove(r.Id, r.Point);
                case FingerChange.Up: input.TouchUp(r.Id, r.Point); break;
                case FingerChange.Cancel: input.TouchUp(r.Id, r.Point, cancelled: true); break;
                case FingerChange.Stay: input.TouchStay(r.Id, r.Point); break;
            }
            return true;
        }
        catch (InvalidOperationException e)
        {
            game.Log.Warning("input request dropped: " + e.Message);
            return false;
        }
    }

    static (Component? Target, bool Accepted) Deliver(Game game, in Request r)
    {
        switch (r.Target)
        {
            case Button button when r.Kind == RequestKind.Click: return (button, button.Click());
            case Slider slider: return (slider, slider.Slide(r.Value));
            case MovementStick stick: return (stick, stick.Push(r.Point));
            case TurningStick stick: return (stick, stick.Push(r.Point));
            case Text text:
                if (text.GameObject.IsDestroyed) return (text, false);
                text.Value = r.Text!;
                return (text, true);
            case null when r.Kind == RequestKind.Value:
                var key = TypedValue.KeyFor(game, r.Element, r.Text!);
                return (key, key != null && key.Click());
            default: return (r.Target, false);
        }
    }
}

public enum RequestKind { Hold, Key, Mouse, Pointer, Finger, Screen, Click, Value, Slider, Stick, Turn, Write }

public enum FingerChange { Down, Move, Up, Cancel, Stay }

/// <summary>One request as posted: its kind and the few values that kind uses; an interface request also
/// its number in the order posted, which tells two alike requests apart.</summary>
public readonly record struct Request(
    RequestKind Kind, string? Name = null, int Id = 0, bool Held = false, Vector2 Point = default, FingerChange Finger = default,
    Component? Target = null, GameObject? Element = null, string? Text = null, float Value = 0f, long Serial = 0);

/// <summary>An interface request as the frame delivered it: the control it reached (the key pressed, for a
/// typed value) and whether it was taken.</summary>
public readonly record struct Delivery(Request Request, Component? Target, bool Accepted);
