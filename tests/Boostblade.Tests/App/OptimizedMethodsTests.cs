using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Boostblade.Tests.App;

public class OptimizedMethodsTests
{
    // The start compiles these ahead by name of their types: a library update that moves them elsewhere would leave
    // the first physics world compiling them again, with nothing else to show for it.
    [Fact]
    public void The_physics_library_still_keeps_its_fully_optimised_solver_in_the_types_compiled_ahead()
    {
        var found = OptimizedMethods.Find([typeof(DynamicTree), typeof(ContactData.Contact)]).ToList();

        Assert.Contains(found, m => m.DeclaringType == typeof(DynamicTree));
        Assert.Contains(found, m => m.DeclaringType == typeof(ContactData.Contact));
        Assert.All(found, m => Assert.True((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0, m.Name));
    }
}
