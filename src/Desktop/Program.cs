using RoboShift.Game.Scenes;
using RoboShift.Game.Sounds;
using RoboShift.Platform.Host;

namespace RoboShift.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        new GameHost { AudioWriter = SoundFiles.WriteAll }.Run(args, engine =>
        {
            GameScenes.Register(engine);
            // Engine-wide services (adverts, analytics) are registered here as they arrive.
        }, () => new RaylibBackend());
}
