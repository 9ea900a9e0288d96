using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;

namespace Boostblade.Engine.UI;

/// <summary>
/// The keyboard and pad focus of a scene's interface: which button the menu actions are on, how they move it
/// (to the nearest reachable button in the pressed direction), clicking it, and the cancel button. A button is
/// reachable when a pointer at its centre would press it, so a dimmer or a fade in front keeps the focus off
/// what is behind. When the focused button goes (its panel closed, or a panel opened over it) the focus goes
/// back to the last button focused before that which is reachable again, or else to the first one on screen.
/// </summary>
internal sealed class UiFocus
{
    private const int HistoryLength = 8;

    // A button off to the side of the pressed direction counts this many times its sideways distance.
    private const float SidewaysWeight = 2f;

    // Centres closer than this in height are one row when the first button in reading order is chosen.
    private const float RowTolerance = 1f;

    private readonly UiSystem ui;
    private readonly List<GameObject> history = new(HistoryLength + 1);

    public UiFocus(UiSystem ui)
    {
        this.ui = ui;
    }

    public GameObject? Focused { get; private set; }

    public void Set(GameObject? target)
    {
        Focused = target;
        if (target == null)
        {
            return;
        }
        history.Remove(target);
        history.Add(target);
        if (history.Count > HistoryLength)
        {
            history.RemoveAt(0);
        }
    }

    /// <summary>A pointer went down: the mouse or a finger takes over from the focus.</summary>
    public void PointerTookOver() => Focused = null;

    public void Step(UiNavigation? navigation)
    {
        if (Focused != null && !IsNavigable(Focused))
        {
            Focused = Recall();
        }
        if (navigation == null)
        {
            return;
        }
        var direction = Direction(navigation);
        if (direction != Vector2.Zero)
        {
            Set(Focused == null ? First() : Nearest(Focused, direction) ?? Focused);
        }
        if (navigation.Submit.Pressed)
        {
            if (Focused != null)
            {
                ui.Click(Focused);
            }
            else
            {
                Set(First());
            }
        }
        if (navigation.Cancel.Pressed && CancelButton() is { } cancel)
        {
            ui.Click(cancel);
        }
    }

    /// <summary>Whether keys or pad buttons can focus and click <paramref name="o"/> now.</summary>
    public bool IsNavigable(GameObject o) =>
        o.Exists() && o.ActiveInHierarchy
        && o.GetComponent<Button>() is { Enabled: true, Interactable: true, Focusable: true }
        && ui.IsReachable(o);

    private static Vector2 Direction(UiNavigation n)
    {
        // Screen y grows downwards.
        var d = Vector2.Zero;
        if (n.Up.Pressed)
        {
            d.Y -= 1f;
        }
        if (n.Down.Pressed)
        {
            d.Y += 1f;
        }
        if (n.Left.Pressed)
        {
            d.X -= 1f;
        }
        if (n.Right.Pressed)
        {
            d.X += 1f;
        }
        return d;
    }

    private GameObject? Recall()
    {
        for (int i = history.Count - 1; i >= 0; i--)
        {
            if (IsNavigable(history[i]))
            {
                return history[i];
            }
        }
        return First();
    }

    /// <summary>The reachable default button, or else the reachable button first in reading order: top row first, then leftmost.</summary>
    private GameObject? First()
    {
        var widgets = ui.Widgets;
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var o = widgets[i].GameObject;
            if (o.GetComponent<Button>() is { IsDefault: true } && IsNavigable(o))
            {
                return o;
            }
        }
        GameObject? best = null;
        var bestAt = Vector2.Zero;
        for (int i = 0; i < widgets.Count; i++)
        {
            var o = widgets[i].GameObject;
            if (!IsNavigable(o))
            {
                continue;
            }
            var at = widgets[i].LaidOutRect.Center;
            bool earlier = best == null || at.Y < bestAt.Y - RowTolerance || (MathF.Abs(at.Y - bestAt.Y) <= RowTolerance && at.X < bestAt.X);
            if (earlier)
            {
                best = o;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>
    /// The reachable button that lies wholly beyond <paramref name="from"/> in <paramref name="direction"/> (one
    /// axis), nearest by the gap between their edges, with a sideways offset counting double; buttons whose
    /// ranges across overlap have no sideways offset, so a wide button below two narrow ones is reached from both.
    /// </summary>
    private GameObject? Nearest(GameObject from, Vector2 direction)
    {
        var origin = from.GetComponent<RectTransform>()!.LaidOutRect;
        bool vertical = direction.Y != 0f;
        float sign = vertical ? MathF.Sign(direction.Y) : MathF.Sign(direction.X);
        GameObject? best = null;
        float bestScore = float.PositiveInfinity;
        var widgets = ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var o = widgets[i].GameObject;
            if (ReferenceEquals(o, from) || !IsNavigable(o))
            {
                continue;
            }
            var r = widgets[i].LaidOutRect;
            float gap = vertical
                ? (sign > 0f ? r.Y - (origin.Y + origin.Height) : origin.Y - (r.Y + r.Height))
                : (sign > 0f ? r.X - (origin.X + origin.Width) : origin.X - (r.X + r.Width));
            if (gap < -RowTolerance)
            {
                continue;
            }
            float sideways = vertical
                ? RangeGap(origin.X, origin.X + origin.Width, r.X, r.X + r.Width)
                : RangeGap(origin.Y, origin.Y + origin.Height, r.Y, r.Y + r.Height);
            float score = MathF.Max(0f, gap) + (SidewaysWeight * sideways);
            if (score < bestScore)
            {
                best = o;
                bestScore = score;
            }
        }
        return best;
    }

    private static float RangeGap(float aMin, float aMax, float bMin, float bMax) =>
        MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    /// <summary>The top-most reachable cancel button.</summary>
    private GameObject? CancelButton()
    {
        var widgets = ui.Widgets;
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var o = widgets[i].GameObject;
            if (o.GetComponent<Button>() is { Enabled: true, Interactable: true, IsCancel: true } && ui.IsReachable(o))
            {
                return o;
            }
        }
        return null;
    }
}
