using Cellbreak.Content.Levels;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>The twelve story levels as the level cards tell them: the name, the mission statement and the instructions of each.</summary>
internal static class Missions
{
    /// <summary>Name of each story level, by level number.</summary>
    public static readonly string[] Names =
    [
        LightsOut.Name, NightShift.Name, "Yard Time", "The Warden's Code", "Checkpoint", "Laundry Run",
        "Armoury", "Caught", "Riot", "Breaking Through", "Rooftops", "Freedom",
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
            "The armoury: guns, ammunition and a heavy gate between you and the rest of the prison.",
            "The kitchen is a trap. Whatever you do, the guards will have you tonight.",
            "The main yard has turned into a riot. Three waves of hunters stand between you and the yard gate.",
            "The vehicle bay, and the loading dock beyond it: the last way out through the buildings.",
            "Roofs and catwalks over the prison, with long sight lines in every direction.",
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
            "Fight through the shooters from cover, pick up ammunition on the way and break the armoury gate. Hunters come once the shooting starts.",
            "Walk into the ambush, wake in the holding cell, then get out: crack its keypad and slip through the free door.",
            "Survive all three waves from cover, using the slow moments of bullet time. After the last wave the yard gate opens.",
            "Break the gate pieces with the breaker, shoot out the cameras, get past the patrols and shooters and reach the loading dock.",
            "Sneak along the patrol routes, fight from cover when you must and keep clear of the hunter squad. The path guide leads across the roofs.",
            "Meet your cellmate at the wall for one last conversation. When it is over, so is the night.",
        ],
    };
}
