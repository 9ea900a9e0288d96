using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Maths;
using Boostblade.Engine.UI;
using Boostblade.Game.frontend;
using Boostblade.Game.pilots;

namespace Boostblade.Game.content.scenes;

/// <summary>
/// The key bindings panel over a dimmed screen: the battle actions in the left column and the menu actions in
/// the right, each a caption and a button showing its key, with a message line, a reset button and a close
/// button below. Row buttons are named "bind_" and the action's name, for input scripts.
/// </summary>
public static class KeyBindingsPanel
{
    /// <summary>Size of the panel.</summary>
    public static readonly Vector2 PANEL_SIZE = new(1080f, 680f);

    private const int TitleSize = 44;
    private const int RowFontSize = 24;
    private const int MessageSize = 24;
    private const float FirstRowY = 86f;
    private const float RowStep = 50f;
    private const float RowHeight = 44f;
    private const float ColumnWidth = 480f;
    private const float SideMargin = 40f;
    private static readonly Vector2 KeyButtonSize = new(200f, RowHeight);
    private static readonly Vector2 BottomButtonSize = new(260f, 70f);
    private static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color MessageColor = new(1f, 0.95f, 0.8f);
    private static readonly Vector2 TopLeft = new(0f, 0f);

    /// <summary>Build the hidden panel under <paramref name="canvas"/>; it draws over what was built before it.</summary>
    public static KeyBindingsPanelManager Build(Scene scene, GameObject canvas)
    {
        var actions = GameActions.Of(scene.Runtime).Actions;
        var (root, panel) = UiParts.DimmedPanel(scene, "panelKeyBindings", canvas, DimColor, PANEL_SIZE);
        var manager = root.AddComponent<KeyBindingsPanelManager>();
        manager.panelKeyBindings = root;
        UiParts.Label(scene, "title", panel, "KEY BINDINGS", TitleSize, UiParts.TitleColor, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(PANEL_SIZE.X, 56f));

        var keys = new Text[actions.Count];
        int[] rows = [0, 0];
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            int column = action.Group == GameActions.MENU_GROUP ? 1 : 0;
            float x = SideMargin + (column * (ColumnWidth + SideMargin));
            float y = FirstRowY + (rows[column]++ * RowStep);
            UiParts.Label(scene, "caption", panel, KeyBindingsPanelManager.ActionText(action), RowFontSize, Color.White,
                TopLeft, new Vector2(x, y), new Vector2(ColumnWidth - KeyButtonSize.X, RowHeight), TextAlignment.Left);
            int index = i;
            var button = UiParts.Button(scene, GameActions.BIND_PREFIX + action.Name, panel, string.Empty, RowFontSize, TopLeft,
                new Vector2(x + ColumnWidth - KeyButtonSize.X, y), KeyButtonSize);
            button.Clicked += () => manager.StartRebind(index);
            keys[i] = button.GetComponentInChildren<Text>()!;
        }
        manager.txtKeys = keys;

        float messageY = FirstRowY + (Math.Max(rows[0], rows[1]) * RowStep) + 6f;
        manager.txtMessage = UiParts.Label(scene, "message", panel, string.Empty, MessageSize, MessageColor,
            new Vector2(0.5f, 0f), new Vector2(0f, messageY), new Vector2(PANEL_SIZE.X - (2f * SideMargin), 36f));

        UiParts.Button(scene, "resetKeys", panel, "RESET KEYS", RowFontSize, new Vector2(0f, 1f), new Vector2(SideMargin, -24f), BottomButtonSize).Clicked += manager.ResetBtnOcl;
        var close = UiParts.Button(scene, "close", panel, "CLOSE", RowFontSize, new Vector2(1f, 1f), new Vector2(-SideMargin, -24f), BottomButtonSize);
        close.IsCancel = true;
        close.Clicked += manager.Close;
        root.SetActive(false);
        return manager;
    }
}
