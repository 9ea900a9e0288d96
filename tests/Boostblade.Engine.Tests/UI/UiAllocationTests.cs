/*
 * Checks that UI frames allocate no memory once they have settled, for a held pointer with layout
 * and for focus navigation. Both tests build a scene, run the frame steps a few times as a
 * warm-up, and then repeat the same steps inside AllocationCheck.NothingAllocated. They call the
 * input and the UI system directly, so the fake device's own work is not measured. A final check
 * shows that the frames did real work.
 */
using System.Numerics;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these two cannot
/// disturb each other's measurement.
/// </summary>
[Collection(AllocationCheckGroup.Name)]
public class UiAllocationTests
{
    [Fact]
    public void Laying_out_and_routing_a_held_pointer_allocates_nothing_per_frame()
    {
        using var ui = new UiFixture();
        for (int i = 0; i < 20; i++)
        {
            var b = ui.Button($"b{i}", new Vector2(i * 60f, 0f), new Vector2(50f, 50f));
            ui.Scene.CreateGameObject("label", b.Transform).AddComponent<Text>().Content = "label";
        }
        ui.Widget("stick", new Vector2(100f, 400f), new Vector2(200f, 200f)).AddComponent<Joystick>();
        ui.Pointers.Down(new Vector2(200f, 500f));
        ui.Frame();
        var input = ui.Runtime.Input;
        var system = ui.Scene.Ui;
        // The id must be the 0 that Down used above, or the stick would not follow this pointer.
        // It is 50 to the right of the centre at (200, 500), hence the 0.5 checked at the end.
        var held = new PointerSample(0, new Vector2(250f, 480f), false, true, false);
        // Warm up with the very steps measured below, so lists and caches have reached their size.
        for (int frame = 0; frame < 3; frame++)
        {
            input.BeginFrame();
            input.AddPointer(held);
            system.DispatchPointers(input);
            system.Layout();
        }

        AllocationCheck.NothingAllocated(() =>
        {
            for (int frame = 0; frame < 100; frame++)
            {
                input.BeginFrame();
                input.AddPointer(held);
                system.DispatchPointers(input);
                system.Layout();
            }
            return 100;
        });

        Assert.Equal(0.5f, input.JoystickOverride!.Value.X, 3);
    }

    [Fact]
    public void Moving_the_focus_and_working_out_the_actions_allocate_nothing_per_frame()
    {
        using var ui = new UiFixture();
        var map = ui.Runtime.Actions;
        map.Navigation = new UiNavigation(
            map.Declare("up", "menu", Key.Up, StickDirection.Up, PadButton.DpadUp),
            map.Declare("down", "menu", Key.Down, StickDirection.Down, PadButton.DpadDown),
            map.Declare("left", "menu", Key.Left),
            map.Declare("right", "menu", Key.Right),
            map.Declare("confirm", "menu", Key.Enter, StickDirection.None, PadButton.South),
            map.Declare("back", "menu", Key.Escape));
        for (int i = 0; i < 10; i++)
        {
            ui.Button($"b{i}", new Vector2(100f, i * 60f), new Vector2(200f, 50f));
        }
        var input = ui.Runtime.Input;
        var system = ui.Scene.Ui;

        void RunFrame(int frame)
        {
            input.BeginFrame();
            // The button is down in one frame of four and the stick is pushed in one of six, so
            // each comes as a new press and the focus keeps being driven. Frames 30 to 129 hold 25
            // of the first and 17 of the second.
            input.SetPadButton(PadButton.DpadDown, frame % 4 == 0);
            input.SetPadStick(0f, frame % 6 == 0 ? 1f : 0f);
            // The actions are updated before the dispatch, which moves the focus by them.
            map.Update(input);
            system.DispatchPointers(input);
        }

        // Thirty frames cover the 12-frame pattern of both inputs more than twice, so each
        // combination has occurred before measuring starts.
        for (int frame = 0; frame < 30; frame++)
        {
            RunFrame(frame);
        }
        AllocationCheck.NothingAllocated(() =>
        {
            for (int frame = 30; frame < 130; frame++)
            {
                RunFrame(frame);
            }
            return 100;
        });

        Assert.NotNull(system.Focused);
    }
}
