namespace Boostblade.Game.content.diagnostics;

/// <summary>One robot of the gallery: the state it holds and where, its parameters, its place and how it is shown.</summary>
internal sealed record GalleryEntry(string Label, string State, float Time, int FlyState, float Move, int Row, int Column)
{
    /// <summary>Which way the robot faces, degrees about the vertical (the sword reads best side-on).</summary>
    public float Yaw { get; init; } = RobotGalleryScene.FacingYaw;

    /// <summary>Height of the feet above the ground (flying robots).</summary>
    public float Height { get; init; }

    public bool Thrusters { get; init; }

    public bool Dash { get; init; }

    public bool Enemy { get; init; }

    public bool Glowing { get; init; }

    public bool Lying { get; init; }
}
