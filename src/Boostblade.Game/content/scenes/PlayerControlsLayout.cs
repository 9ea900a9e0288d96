using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.pilots;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The player's touch controls: the joystick at the bottom left for the left thumb, and the four action buttons
/// in a two-by-two block at the bottom right for the right thumb, the most used (boost, sword) nearest the
/// corner. Sizes are in 1280×720 reference units, so at 1920×1080 everything is half as large again.
/// </summary>
public static class PlayerControlsLayout
{
    /// <summary>Side of the joystick's square.</summary>
    public const float JOYSTICK_SIZE = 240f;

    /// <summary>Side of an action button; a thumb covers about 96 reference units.</summary>
    public const float BUTTON_SIZE = 128f;

    /// <summary>Distance of the controls from the screen edges.</summary>
    public const float EDGE_MARGIN = 36f;

    /// <summary>Gap between two action buttons.</summary>
    public const float BUTTON_GAP = 20f;

    /// <summary>Font size of the button captions.</summary>
    public const int CAPTION_SIZE = 26;

    /// <summary>Translucent, so the arena shows through the controls.</summary>
    public static readonly Color BOOST_COLOR = new(0.2f, 0.55f, 1f, 0.45f);

    /// <inheritdoc cref="BOOST_COLOR"/>
    public static readonly Color SWORD_COLOR = new(1f, 0.35f, 0.25f, 0.45f);

    /// <inheritdoc cref="BOOST_COLOR"/>
    public static readonly Color SHOOT_COLOR = new(1f, 0.8f, 0.2f, 0.45f);

    /// <inheritdoc cref="BOOST_COLOR"/>
    public static readonly Color TARGET_COLOR = new(0.4f, 1f, 0.6f, 0.45f);

    /// <summary>Anchor of the joystick: the bottom left corner.</summary>
    public static readonly Vector2 BOTTOM_LEFT = new(0f, 1f);

    /// <summary>Anchor of the buttons: the bottom right corner.</summary>
    public static readonly Vector2 BOTTOM_RIGHT = new(1f, 1f);

    /// <summary>Build the joystick and the four buttons under <paramref name="parent"/>.</summary>
    public static PlayerControls Build(Scene scene, GameObject parent)
    {
        var joystick = UiParts.Group(scene, "joystick", parent, BOTTOM_LEFT, new Vector2(EDGE_MARGIN, -EDGE_MARGIN), new Vector2(JOYSTICK_SIZE, JOYSTICK_SIZE))
            .AddComponent<Joystick>();

        float near = -EDGE_MARGIN;
        float far = -EDGE_MARGIN - BUTTON_SIZE - BUTTON_GAP;
        // The objects carry the names that input scripts press them by.
        var boost = Action(scene, parent, "boost", "BOOST", new Vector2(near, near), BOOST_COLOR);
        var sword = Action(scene, parent, "sword", "SWORD", new Vector2(far, near), SWORD_COLOR);
        var shoot = Action(scene, parent, "shoot", "SHOOT", new Vector2(near, far), SHOOT_COLOR);
        var target = Action(scene, parent, "target", "TARGET", new Vector2(far, far), TARGET_COLOR);
        return new PlayerControls(joystick, boost, shoot, sword, target);
    }

    // Round and translucent; the button darkens its image while held, which is the pressed look.
    private static ButtonController Action(Scene scene, GameObject parent, string name, string caption, Vector2 position, Color color)
    {
        var button = UiParts.Button(scene, name, parent, caption, CAPTION_SIZE, BOTTOM_RIGHT, position, new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        var image = button.GetComponent<Image>()!;
        image.Color = color;
        image.CornerRadius = BUTTON_SIZE * 0.5f;
        // Held by a thumb, never reached through the menu focus.
        button.Focusable = false;
        return button.GameObject.AddComponent<ButtonController>();
    }
}
