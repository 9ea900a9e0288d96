namespace Boostblade.Game.content.robot;

/// <summary>Which of a robot's colours a part is painted in.</summary>
public enum ColorSlot
{
    /// <summary>The large armour plates: the team's body colour.</summary>
    Armor,

    /// <summary>The frame between the plates: joints, hands, feet, the backpack.</summary>
    Frame,

    /// <summary>Trim that carries the team colour: shoulders, crest, knee guards, chest vent, fins.</summary>
    Accent,

    /// <summary>The visor: emissive.</summary>
    Eye,

    /// <summary>The glowing inside of the thruster nozzles: emissive.</summary>
    Thruster,

    /// <summary>The magic circles and flames shown while a thruster burns: strongly emissive.</summary>
    Flame,
}
