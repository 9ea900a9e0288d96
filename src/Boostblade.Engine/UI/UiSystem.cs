using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;

namespace Boostblade.Engine.UI;

/// <summary>
/// The scene's canvases: their layout on the window, the order widgets are drawn in (hierarchy order, later
/// siblings on top), and the routing of pointers to widgets. A pointer that goes down is given to the top-most
/// widget that catches input (an image with <see cref="Image.RaycastTarget"/>, a button or a joystick); the
/// press goes to the nearest object from there up that handles pointers (a button, a joystick, or a component
/// with OnPointerDown/OnPointerUp), and its release goes to the same object wherever the pointer is then. A
/// catching widget without a handler above it swallows the press, so an image in front blocks what is behind.
/// Keys and pad buttons reach buttons through the focus: the runtime's navigation actions move it between the
/// reachable buttons and click the focused one.
/// </summary>
public sealed class UiSystem
{
    /// <summary>The pointer id of presses that come from an input script's button events.</summary>
    public const int ScriptedPointerId = -1;

    private readonly List<Canvas> canvases = new();
    private readonly List<RectTransform> widgets = new();
    private readonly List<PointerCapture> captures = new();
    private readonly List<Joystick> joysticks = new();
    private readonly UiFocus focus;

    internal UiSystem(Scene scene)
    {
        Scene = scene;
        focus = new UiFocus(this);
    }

    /// <summary>The scene this system belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>
    /// The active widgets in drawing order, as <see cref="Layout"/> last left them (one whose rectangle is switched off
    /// is left out, with everything below it).
    /// </summary>
    public IReadOnlyList<RectTransform> Widgets => widgets;

    /// <summary>The button the keyboard or pad focus is on, or null while there is none (a pointer was used last).</summary>
    public GameObject? Focused => focus.Focused;

    /// <summary>
    /// While true, the navigation actions leave the focus alone (a screen that waits for any key, to bind it, sets
    /// this so that the key it waits for does not also move the focus).
    /// </summary>
    public bool NavigationPaused { get; set; }

    /// <summary>
    /// The button the mouse cursor rests on (the one a click there would press), or null: the cursor is elsewhere,
    /// outside the window, or there is no mouse (headless, a script).
    /// </summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>Puts the focus on <paramref name="target"/> (a screen that opens with a chosen button), or clears it.</summary>
    public void SetFocus(GameObject? target) => focus.Set(target);

    /// <summary>Whether keys or pad buttons can focus and click <paramref name="target"/> now.</summary>
    public bool IsNavigable(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return focus.IsNavigable(target);
    }

    /// <summary>Lay out every active canvas on the window and list the widgets in drawing order.</summary>
    public void Layout()
    {
        LayoutPass++;
        widgets.Clear();
        SortCanvases();
        var root = UiLayout.ForScreen(Scene.Runtime.ScreenSize);
        foreach (var canvas in canvases)
        {
            if (!IsNested(canvas))
            {
                LayoutChildren(canvas.Transform, root);
            }
        }
    }

    /// <summary>The top-most active widget object that catches pointer input at <paramref name="point"/>, or null.</summary>
    public GameObject? HitTest(Vector2 point)
    {
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var rt = widgets[i];
            if (rt.LaidOutRect.Contains(point) && CatchesPointer(rt.GameObject))
            {
                return rt.GameObject;
            }
        }
        return null;
    }

    /// <summary>Counts the layouts, so that a widget can tell whether the last one placed it.</summary>
    internal int LayoutPass { get; private set; }

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    internal void AddJoystick(Joystick joystick)
    {
        if (!joysticks.Contains(joystick))
        {
            joysticks.Add(joystick);
        }
    }

    internal void RemoveJoystick(Joystick joystick) => joysticks.Remove(joystick);

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// The input step's UI part: scripted button events become presses on the widget of that name, scripted clicks
    /// click the reachable button of that name, device pointers are routed by position, the joystick takes its value
    /// and the navigation actions move and use the focus. Presses of the named on-screen controls, clicks on the
    /// named buttons and drags of the joystick are written back into <paramref name="input"/> as the events a script
    /// would carry, so a recording of the session replays them.
    /// </summary>
    internal void DispatchPointers(InputState input)
    {
        Layout();
        DropStaleCaptures(input);
        int scriptedEvents = input.ButtonEvents.Count;
        for (int i = 0; i < scriptedEvents; i++)
        {
            var e = input.ButtonEvents[i];
            if (e.Down)
            {
                PressByName(e.Name);
            }
            else
            {
                ReleaseByName(e.Name);
            }
        }
        int scriptedClicks = input.UiClicks.Count;
        for (int i = 0; i < scriptedClicks; i++)
        {
            ClickByName(input.UiClicks[i]);
        }
        for (int i = 0; i < input.Pointers.Count; i++)
        {
            DispatchPointer(input.Pointers[i], input);
        }
        var stick = input.JoystickOverride ?? Vector2.Zero;
        // The sticks on laid-out widgets take the value; going through the few sticks rather than asking every widget
        // for one keeps a HUD with hundreds of labels from searching all their components each frame.
        foreach (var j in joysticks)
        {
            if (j.Enabled && j.Transform.FindRectTransform() is { } rt && rt.LaidOutPass == LayoutPass
                && ReferenceEquals(j.GameObject.GetComponent<Joystick>(), j))
            {
                j.Horizontal = stick.X;
                j.Vertical = stick.Y;
            }
        }
        focus.Step(NavigationPaused ? null : Scene.Runtime.Actions.Navigation);
        Hovered = HoveredButton(input.MousePosition);
    }

    private GameObject? HoveredButton(Vector2? mouse)
    {
        if (mouse is not { } at || HitTest(at) is not { } hit || ReceiverFor(hit) is not { } receiver)
        {
            return null;
        }
        return receiver.GetComponent<Button>() is { Interactable: true } ? receiver : null;
    }

    /// <summary>Whether a pointer at the centre of <paramref name="o"/> would press it (nothing in front catches it).</summary>
    internal bool IsReachable(GameObject o)
    {
        if (o.GetComponent<RectTransform>() is not { } rt || !rt.LaidOutRect.IsFinite)
        {
            return false;
        }
        var hit = HitTest(rt.LaidOutRect.Center);
        return hit != null && ReferenceEquals(ReceiverFor(hit), o);
    }

    /// <summary>A press and a release on <paramref name="receiver"/> at its centre, within this frame.</summary>
    internal void Click(GameObject receiver)
    {
        var at = receiver.GetComponent<RectTransform>()?.LaidOutRect.Center ?? Vector2.Zero;
        var capture = new PointerCapture(ScriptedPointerId, receiver, null, at);
        Press(capture);
        captures.RemoveAt(captures.Count - 1);
        Release(capture, at, inside: true);
    }

    private void ClickByName(string name)
    {
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var o = widgets[i].GameObject;
            if (o.Name == name && IsReachable(o))
            {
                Click(o);
                return;
            }
        }
    }

    private void DispatchPointer(PointerSample p, InputState input)
    {
        if (p.Pressed && FindCapture(p.Id) < 0)
        {
            var hit = HitTest(p.Position);
            var receiver = hit == null ? null : ReceiverFor(hit);
            focus.PointerTookOver();
            if (receiver != null)
            {
                Press(new PointerCapture(p.Id, receiver, null, p.Position));
                if (Scene.Runtime.ScriptNames.IsButton(receiver.Name))
                {
                    input.AddButtonEvent(receiver.Name, true);
                }
            }
        }
        int c = FindCapture(p.Id);
        if (c < 0)
        {
            return;
        }
        var capture = captures[c];
        var joystick = capture.Receiver.GetComponent<Joystick>();
        if (joystick != null && (p.Held || p.Pressed))
        {
            var v = Joystick.ValueAt(joystick.RectTransform.LaidOutRect, p.Position);
            input.SetJoystick(v.X, v.Y);
        }
        if (p.Released || !p.Held)
        {
            captures.RemoveAt(c);
            bool inside = capture.Receiver.GetComponent<RectTransform>() is { } rt && rt.LaidOutRect.Contains(p.Position);
            var names = Scene.Runtime.ScriptNames;
            bool namedClick = inside && names.IsUiButton(capture.Receiver.Name) && capture.Receiver.GetComponent<Button>() is { Interactable: true };
            Release(capture, p.Position, inside);
            if (joystick != null)
            {
                input.SetJoystick(0f, 0f);
            }
            if (names.IsButton(capture.Receiver.Name))
            {
                input.AddButtonEvent(capture.Receiver.Name, false);
            }
            if (namedClick)
            {
                input.AddUiClick(capture.Receiver.Name);
            }
        }
    }

    private void PressByName(string name)
    {
        foreach (var c in captures)
        {
            if (c.ScriptName == name)
            {
                return;
            }
        }
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var rt = widgets[i];
            if (rt.GameObject.Name == name)
            {
                var receiver = ReceiverFor(rt.GameObject);
                if (receiver != null)
                {
                    Press(new PointerCapture(ScriptedPointerId, receiver, name, rt.LaidOutRect.Center));
                }
                return;
            }
        }
    }

    private void ReleaseByName(string name)
    {
        for (int i = 0; i < captures.Count; i++)
        {
            var c = captures[i];
            if (c.ScriptName == name)
            {
                captures.RemoveAt(i);
                Release(c, c.Position, inside: true);
                return;
            }
        }
    }

    private void Press(PointerCapture capture)
    {
        captures.Add(capture);
        var receiver = capture.Receiver;
        receiver.GetComponent<Button>()?.PointerDown();
        var components = receiver.Components;
        PointerEventData? data = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Hooks.Has(HookSet.PointerDown) && c.Enabled && !c.IsDestroyed)
            {
                data ??= new PointerEventData { PointerId = capture.PointerId, Position = capture.Position };
                c.OnPointerDown(data);
            }
        }
    }

    private static void Release(PointerCapture capture, Vector2 position, bool inside)
    {
        var receiver = capture.Receiver;
        var components = receiver.Components;
        PointerEventData? data = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Hooks.Has(HookSet.PointerUp) && c.Enabled && !c.IsDestroyed)
            {
                data ??= new PointerEventData { PointerId = capture.PointerId, Position = position };
                c.OnPointerUp(data);
            }
        }
        receiver.GetComponent<Button>()?.PointerUp(inside);
    }

    /// <summary>
    /// Presses whose receiver went away or was switched off end without a release; so do device pointers the
    /// device no longer reports (a window that lost focus mid-drag).
    /// </summary>
    private void DropStaleCaptures(InputState input)
    {
        for (int i = captures.Count - 1; i >= 0; i--)
        {
            var c = captures[i];
            bool gone = !c.Receiver.Exists() || !c.Receiver.ActiveInHierarchy;
            bool lost = c.ScriptName == null && !Reported(input, c.PointerId);
            if (gone || lost)
            {
                captures.RemoveAt(i);
                c.Receiver.GetComponent<Button>()?.PointerLost();
                if (c.Receiver.GetComponent<Joystick>() != null)
                {
                    input.SetJoystick(0f, 0f);
                }
            }
        }
    }

    private static bool Reported(InputState input, int pointerId)
    {
        for (int i = 0; i < input.Pointers.Count; i++)
        {
            if (input.Pointers[i].Id == pointerId)
            {
                return true;
            }
        }
        return false;
    }

    private int FindCapture(int pointerId)
    {
        for (int i = 0; i < captures.Count; i++)
        {
            if (captures[i].PointerId == pointerId && captures[i].ScriptName == null)
            {
                return i;
            }
        }
        return -1;
    }

    private static bool CatchesPointer(GameObject o)
    {
        var image = o.GetComponent<Image>();
        if (image != null && image.Enabled && image.RaycastTarget)
        {
            return true;
        }
        return o.GetComponent<Button>() is { Enabled: true } || o.GetComponent<Joystick>() is { Enabled: true };
    }

    /// <summary>The object from <paramref name="hit"/> up to its canvas that handles pointers, or null.</summary>
    private static GameObject? ReceiverFor(GameObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (HandlesPointer(o))
            {
                return o;
            }
            if (o.GetComponent<Canvas>() != null)
            {
                break;
            }
        }
        return null;
    }

    private static bool HandlesPointer(GameObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }
            if (c is Button || c is Joystick || c.Hooks.Has(HookSet.PointerDown) || c.Hooks.Has(HookSet.PointerUp))
            {
                return true;
            }
        }
        return false;
    }

    private void LayoutChildren(Transform parent, in UiLayout layout)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var o = child.GameObject;
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }
            var rt = child.FindRectTransform();
            if (rt == null)
            {
                LayoutChildren(child, layout);
                continue;
            }
            if (!rt.Enabled)
            {
                continue;
            }
            rt.Resolve(layout, child.LocalScale, out var own, out var rect);
            rt.StoreLayout(rect, own.Scale, LayoutPass);
            widgets.Add(rt);
            LayoutChildren(child, own);
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: a handful of canvases, already in order nearly always, and no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.CreationIndex < b.CreationIndex;
}
