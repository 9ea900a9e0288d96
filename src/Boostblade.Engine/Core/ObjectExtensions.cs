using System.Diagnostics.CodeAnalysis;

namespace Boostblade.Engine.Core;

/// <summary>
/// The one test for "is this reference something": null and destroyed objects (and components of destroyed
/// objects) both count as none.
/// </summary>
public static class ObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this GameObject? o) => o != null && !o.IsDestroyed;

    /// <summary>Not null, and neither it nor its object destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? c) => c != null && !c.IsDestroyed;

    /// <summary>Not null and its object not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Transform? t) => t != null && !t.GameObject.IsDestroyed;
}
