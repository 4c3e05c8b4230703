using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Input;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Ui;

/// <summary>
/// Turns the frame's touches into presses, drags and clicks on the shown interface, and says which
/// fingers are over it. Elements are hit top-most first: higher canvas sort orders over lower, and within
/// a canvas later siblings and children over earlier ones. A finger that begins on a control (button,
/// slider, stick) belongs to it until it is lifted; a press and release on one button is a click.
/// </summary>
public sealed class EventSystem
{
    const int MaxFingers = 10;

    // The finger id that stands for the mouse pointer.
    const int MouseId = -1;

    struct Capture
    {
        public int FingerId;
        public IPointerTarget Target;
        public Component Control;
    }

    struct FingerOver
    {
        public int FingerId;
        public bool Over;
    }

    readonly Game game;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sortedRoots = new();
    readonly List<UiElement> elements = new();
    readonly Capture[] captures = new Capture[MaxFingers];
    readonly FingerOver[] overs = new FingerOver[MaxFingers + 1];
    int captureCount;
    int overCount;
    Button? hovered;

    internal EventSystem(Game game) => this.game = game;

    /// <summary>Whether the finger touches a shown interface element that takes pointers (as of this frame's events).</summary>
    public bool IsPointerOverGameObject(int fingerId)
    {
        for (int i = 0; i < overCount; i++)
            if (overs[i].FingerId == fingerId) return overs[i].Over;
        return false;
    }

    /// <summary>Whether the mouse pointer is over a shown interface element that takes pointers.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MouseId);

    /// <summary>The shown interface in drawing order, laid out for the current screen (the host draws from this).</summary>
    public void Layout(List<UiElement> into)
    {
        into.Clear();
        SortRoots();
        var screen = new Rect(0, 0, game.Screen.Width, game.Screen.Height);
        foreach (var canvas in sortedRoots)
        {
            if (!canvas.GameObject.ActiveInHierarchy) continue;
            float scale = canvas.ScaleFactor(game.Screen.Width, game.Screen.Height);
            Collect(canvas.GameObject, screen, scale, canvas, into);
        }
    }

    /// <summary>
    /// The rectangle of an element in screen pixels, for the current screen; the screen itself when it is
    /// not below a canvas.
    /// </summary>
    public Rect ScreenRect(GameObject element)
    {
        var screen = new Rect(0, 0, game.Screen.Width, game.Screen.Height);
        return Place(element, screen).Rect;
    }

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Opens the interface-events stage: no finger is over the interface yet, and hidden controls let go.</summary>
    internal void BeginEvents()
    {
        overCount = 0;
        ReleaseHiddenCaptures();
    }

    /// <summary>The pointers' part of the interface-events stage: presses, drags, clicks and hover.</summary>
    internal void HandlePointers()
    {
        if (canvases.Count == 0) return;

        Layout(elements);
        var input = game.Input;
        foreach (var touch in input.Touches) HandleTouch(touch);
        UpdateHover(input.MousePosition);
    }

    internal void Clear()
    {
        canvases.Clear();
        sortedRoots.Clear();
        elements.Clear();
        Array.Clear(captures);
        captureCount = 0;
        overCount = 0;
        hovered = null;
    }

    void HandleTouch(Touch touch)
    {
        int hit = HitTest(touch.Position);
        RecordOver(touch.FingerId, hit >= 0);
        int held = FindCapture(touch.FingerId);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (held >= 0) Release(held, releasedOver: false);
                if (hit >= 0 && TargetOf(elements[hit].Object) is { } control) Press(touch, control, elements[hit]);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (held >= 0 && ElementOf(captures[held].Control.GameObject, out var element))
                    captures[held].Target.PointerMove(touch.Position, element);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (held < 0) break;
                bool over = touch.Phase == TouchPhase.Ended && hit >= 0
                    && ReferenceEquals(TargetOf(elements[hit].Object), captures[held].Control);
                Release(held, over);
                break;
        }
    }

    void Press(Touch touch, Component control, in UiElement element)
    {
        if (captureCount == MaxFingers) return;
        // A control answers one finger at a time: the first that began on it.
        for (int i = 0; i < captureCount; i++)
            if (ReferenceEquals(captures[i].Control, control)) return;
        var target = (IPointerTarget)control;
        captures[captureCount++] = new Capture { FingerId = touch.FingerId, Target = target, Control = control };
        target.PointerDown(touch.Position, element);
    }

    void Release(int index, bool releasedOver)
    {
        var target = captures[index].Target;
        captures[index] = captures[--captureCount];
        captures[captureCount] = default;
        target.PointerUp(releasedOver);
    }

    // A control hidden or destroyed while a finger holds it lets go of the finger without a click.
    void ReleaseHiddenCaptures()
    {
        for (int i = captureCount - 1; i >= 0; i--)
        {
            var obj = captures[i].Control.GameObject;
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) Release(i, releasedOver: false);
        }
    }

    void UpdateHover(Vector2 mouse)
    {
        int hit = game.Cursor.Locked ? -1 : HitTest(mouse);
        RecordOver(MouseId, hit >= 0);
        var now = hit >= 0 ? TargetOf(elements[hit].Object) as Button : null;
        if (ReferenceEquals(now, hovered)) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = now;
        if (now != null) now.IsHovered = true;
    }

    // The index of the top-most element that takes pointers at a point, or -1.
    int HitTest(Vector2 point)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
            if (elements[i].TakesPointers && elements[i].Rect.Contains(point)) return i;
        return -1;
    }

    // The control a hit on this object goes to: the nearest on it or above it, up to its canvas.
    static Component? TargetOf(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerTarget) return components[i];
            if (o.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    bool ElementOf(GameObject obj, out UiElement element)
    {
        foreach (var e in elements)
        {
            if (!ReferenceEquals(e.Object, obj)) continue;
            element = e;
            return true;
        }
        element = default;
        return false;
    }

    int FindCapture(int fingerId)
    {
        for (int i = 0; i < captureCount; i++)
            if (captures[i].FingerId == fingerId) return i;
        return -1;
    }

    void RecordOver(int fingerId, bool over)
    {
        if (overCount < overs.Length) overs[overCount++] = new FingerOver { FingerId = fingerId, Over = over };
    }

    // Root canvases by sort order; equal orders keep the order the canvases joined the scene.
    void SortRoots()
    {
        sortedRoots.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsRoot) continue;
            int i = sortedRoots.Count;
            while (i > 0 && sortedRoots[i - 1].SortOrder > canvas.SortOrder) i--;
            sortedRoots.Insert(i, canvas);
        }
    }

    static void Collect(GameObject obj, Rect rect, float scale, Canvas canvas, List<UiElement> into)
    {
        into.Add(new UiElement(obj, rect, scale, canvas, TakesPointers(obj)));
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            var childRect = child.GetComponent<RectTransform>() is { } rt ? rt.Place(rect, scale) : rect;
            Collect(child, childRect, scale, canvas, into);
        }
    }

    static bool TakesPointers(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerTarget || components[i] is Graphic { RaycastTarget: true }) return true;
        return false;
    }

    // An object's rectangle and scale: a root canvas covers the screen; an object without a rect
    // transform takes its parent's rectangle.
    static (Rect Rect, float Scale) Place(GameObject obj, Rect screen)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot)
            return (screen, canvas.ScaleFactor((int)screen.Width, (int)screen.Height));
        if (obj.Parent == null) return (screen, 1f);
        var (parentRect, scale) = Place(obj.Parent, screen);
        var rt = obj.GetComponent<RectTransform>();
        return (rt != null ? rt.Place(parentRect, scale) : parentRect, scale);
    }
}
