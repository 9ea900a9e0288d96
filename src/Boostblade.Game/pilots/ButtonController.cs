using Boostblade.Engine.Core;
using Boostblade.Engine.UI;

namespace Boostblade.Game.pilots;

/// <summary>
/// Turns pointer events on an on-screen button into a one-shot press and a held flag. Pointer events arrive
/// before the frame's updates, so a press made while nobody reads it waits here until its reader takes it.
/// </summary>
public sealed class ButtonController : Component
{
    /// <summary>A press not yet taken by <see cref="IsBtnDown"/>; several presses before a read count as one.</summary>
    public bool btnDown = false;

    /// <summary>A pointer is down on the button.</summary>
    public bool btnKeep = false;

    /// <summary>Whether a press is pending; taking it clears it.</summary>
    public bool IsBtnDown()
    {
        if (!btnDown)
        {
            return false;
        }
        btnDown = false;
        return true;
    }

    protected override void OnPointerDown(PointerEventData eventData)
    {
        btnDown = true;
        btnKeep = true;
    }

    protected override void OnPointerUp(PointerEventData eventData)
    {
        btnKeep = false;
    }
}
