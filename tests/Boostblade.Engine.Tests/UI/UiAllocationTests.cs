using System.Numerics;
using Boostblade.Engine.Input;
using Boostblade.Engine.UI;

namespace Boostblade.Engine.Tests.UI;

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
        var held = new PointerSample(0, new Vector2(250f, 480f), false, true, false);
        // Warm up with the very steps measured below, so lists and caches have reached their size.
        for (int frame = 0; frame < 3; frame++)
        {
            input.BeginFrame();
            input.AddPointer(held);
            system.DispatchPointers(input);
            system.Layout();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            input.BeginFrame();
            input.AddPointer(held);
            system.DispatchPointers(input);
            system.Layout();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0.5f, input.JoystickOverride!.Value.X, 3);
    }
}
