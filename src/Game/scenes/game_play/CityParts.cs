namespace RoboShift.Game.Scenes;

/// <summary>
/// What the city step built from its <see cref="CityPlan"/>.
/// </summary>
/// <param name="City">The whole city (buildings, roads, parks, squares, ramps, the fields and hills
/// round it, the street life and the pickups): the controller's `City`, hidden at a win.</param>
/// <param name="Ground">The ground collider, tagged "base", with the barrier at the city's edge; not
/// under <paramref name="City"/>, so hiding the city leaves the ground in place.</param>
/// <param name="RobotStarts">Start points of the robot (the controller's `RobotPos`).</param>
/// <param name="SkyGreen">The green look of the world (skyboxGreen); <paramref name="SkyDesert"/> the desert one.</param>
/// <param name="Grass1">Ground dressing of the green look: fields (grass1) and hills (grass2); of the
/// desert look: sand (sand1) and dunes (sand2).</param>
/// <param name="Ramps">Tagged "ramp", a box collider on the ramp object, a disabled camera as child 3.</param>
public sealed record CityParts(
    CityPlan Plan, SceneObject City, SceneObject Ground, Transform[] RobotStarts,
    SkyMaterial SkyGreen, SkyMaterial SkyDesert,
    SceneObject Grass1, SceneObject Grass2, SceneObject Sand1, SceneObject Sand2,
    SceneObject[] Ramps);
