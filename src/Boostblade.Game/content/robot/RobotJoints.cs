namespace Boostblade.Game.content.robot;

/// <summary>
/// The names of the robot's joints, which its animation clips pose and the gameplay side looks up. Every joint
/// faces +Z, up is +Y; ".L" and ".R" are the robot's own left (−X) and right (+X).
/// </summary>
public static class RobotJoints
{
    public const string Pelvis = "pelvis";
    public const string Chest = "chest";
    public const string Head = "head";
    public const string UpperArmL = "upperArm.L";
    public const string LowerArmL = "lowerArm.L";
    public const string HandL = "hand.L";
    public const string UpperArmR = "upperArm.R";
    public const string LowerArmR = "lowerArm.R";
    public const string HandR = "hand.R";
    public const string UpperLegL = "upperLeg.L";
    public const string LowerLegL = "lowerLeg.L";
    public const string FootL = "foot.L";
    public const string UpperLegR = "upperLeg.R";
    public const string LowerLegR = "lowerLeg.R";
    public const string FootR = "foot.R";
    public const string ThrusterL = "thruster.L";
    public const string ThrusterR = "thruster.R";
    public const string ThrusterDash = "thruster.dash";

    /// <summary>The point shots, the camera, the target mark and the label aim at: a child of the root, not of a joint, so poses do not move it.</summary>
    public const string ShotPoint = "shotPoint";

    /// <summary>Names of the thruster emitters, as the thruster units know them.</summary>
    public const string Li = "li";
    public const string Li2 = "li2";
    public const string Fl = "fl";
    public const string Fl2 = "fl2";
    public const string MagicCircle = "magicCircle";
}
