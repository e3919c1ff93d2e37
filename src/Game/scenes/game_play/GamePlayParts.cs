using RoboShift.Game.Gameplay;

namespace RoboShift.Game.Scenes;

/// <summary>Everything the GamePlay build made, step by step: the level's row, the city, the forms,
/// the traffic, the pickups, the level's interface and sounds, the enemies, and the controller wired from them.</summary>
public sealed record GamePlayParts(
    LevelRow Level, GameManager GameManager, CityParts City, FormParts Forms, TrafficParts Traffic, PickupParts Pickups, LevelParts LevelUi,
    EnemyParts Enemies);
