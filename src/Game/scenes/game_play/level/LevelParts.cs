namespace RoboShift.Game.Scenes;

/// <summary>What the level step built around the city and the forms: its sounds, HUD, mission and
/// dialogs, what on the HUD shows where the fight is, and a racing run's time trial (null in the other modes).</summary>
public sealed record LevelParts(SoundParts Sounds, HudParts Hud, MissionParts Mission, DialogParts Dialogs, FightFinderParts Finder, TimeTrialParts TimeTrial = null);
