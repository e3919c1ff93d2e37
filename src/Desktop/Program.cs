using RoboShift.Game.Autopilot;
using RoboShift.Game.Scenes;
using RoboShift.Game.Sounds;
using RoboShift.Platform.Host;

namespace RoboShift.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window waits for this answer; the options, the store and the scenes need a while first.
        DisplayProbe.Begin();
        int code = new GameHost
        {
            AudioWriter = SoundFiles.WriteAll,
            RecordsCompiledMethods = true,
            MakeAutopilot = (store, seconds) =>
            {
                Autopilot.Prepare(store);
                return Autopilot.FromEnvironment((float)seconds, Environment.GetEnvironmentVariable);
            },
            MakeScriptPilot = () => new TakeOverPilot(),
        }.Run(args, engine =>
        {
            // The scenes, and the engine-wide services they use (adverts, analytics) where none is set yet.
            GameScenes.Register(engine);
        }, () => new RaylibBackend());
        StartupTimes.Print(Console.Error);
        return code;
    }
}
