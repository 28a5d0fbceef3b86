using Cellbreak.Content.Levels;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>The twelve story levels as the level cards tell them: the name, the mission statement and the instructions of each.</summary>
internal static class Missions
{
    /// <summary>Name of each story level, by level number.</summary>
    public static readonly string[] Names =
    [
        LightsOut.Name, NightShift.Name, YardTime.Name, WardensCode.Name, Checkpoint.Name, LaundryRun.Name,
        Armoury.Name, Caught.Name, Riot.Name, BreakingThrough.Name, Rooftops.Name, Freedom.Name,
    ];

    /// <summary>The mission texts of every story level.</summary>
    public static MissionObjectives Objectives() => new()
    {
        missionStatements =
        [
            "Lights out in cell block C. Your cellmate Marcus bent the latch of your cell door and slipped out ahead of you.",
            "Two guards walk the block corridors on the night shift, and one of them carries the key to the guard post.",
            "Morning in the exercise yard. The guards trust an inmate who keeps to his routine.",
            "The admin wing. The warden keeps a pistol in his office and a four-digit lock on his door.",
            "The visitor area is fenced with metal detectors. Walk through one with a gun and the alarm ends your night.",
            "A fellow prisoner waits in the laundry under a single guard. He knows the way through the tunnels.",
            "The armoury: a store hall of racks and crates, rifle guards at its far end, and a barred gate between you and the guns.",
            "The kitchen is a trap. Whatever you do, the guards will have you tonight.",
            "The main yard has turned into a riot. Three waves of the riot squad stand between you and the yard gate.",
            "The vehicle bay, and the loading dock beyond it: the last way out through the buildings.",
            "Roofs and catwalks over the workshops, with long sight lines in every direction.",
            "The outer wall. Your cellmate is already there.",
        ],
        instructions =
        [
            "Push your cell door open with the action button, pick up the cash along the walkway and meet Marcus at the stairwell at the north end: your talk with him ends the level.",
            "Slip past the patrols, or take them down from behind when the prompt shows. With both down their key drops: pick it up and reach the guard post.",
            "Work out at the push-up mat, then at the pull-up bar. Fill each bar to the top; finishing the second station ends the level.",
            "Find the pistol, read the four hints to open the keypad door, shoot out both security cameras and fight the armed guards from cover.",
            "Listen to the guard's warning, sneak into the security booth and switch the detectors off before you pass them. Keep out of the patrols' sight.",
            "Deal with his guard to set him free, then follow him and the path guide from point to point through the laundry tunnels.",
            "Take the submachine gun, fight through the hall from cover and pick up ammunition on the way. Once the rifle guards fall, a squad comes hunting. Work the gate ram's lever to break the armoury gate.",
            "Cross the kitchen to the pantry door and walk into the ambush. When you come to in the holding cell, crack its keypad, slip past the corridor guard and out through the yard door.",
            "Take the rifle from the overturned cart and hold the yard from the barricades, using the slow moments of bullet time as each wave ends. After the third wave the yard gate opens.",
            "Take the pistol, shoot out both cameras to raise the control booth's shutter, work the gate ram through the bay gate and get past the dock guards to the loading dock.",
            "Take the rifle and follow the path guide across the catwalks. Keep out of the patrol's sight, fight from cover when you must, and be ready for the squad that comes up the east stairs.",
            "Open the gate in the fence, slip past the wall road guards and meet your cellmate at his rope. When the talk is over, so is the night.",
        ],
    };
}
