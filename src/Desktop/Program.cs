using RoboShift.Game.Autopilot;
using RoboShift.Game.Scenes;
using RoboShift.Game.Sounds;
using RoboShift.Platform.Host;

namespace RoboShift.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before any other thread reads the environment: the window's start has no typed text to compose.
        ComposeTable.SkipForWindow();
        // The window waits for this answer; the options need a while first.
        DisplayProbe.Begin();
        int code = new GameHost
        {
            AudioWriter = SoundFiles.WriteAll,
            StartSounds = () => GameSounds.StartRendering(),
            RecordsCompiledMethods = true,
            Scenes = (GameScenes.Names, GameScenes.MainMenu),
            MakeAutopilot = (store, seconds) =>
            {
                Autopilot.Prepare(store);
                return Autopilot.FromEnvironment((float)seconds, Environment.GetEnvironmentVariable);
            },
            MakeScriptPilot = () => new TakeOverPilot(),
            DifficultyReport = DifficultyTrial.Report,
        }.Run(args, engine =>
        {
            // The scenes, and the engine-wide services they use (adverts, analytics) where none is set yet.
            GameScenes.Register(engine);
        }, () => new RaylibBackend { EndsWithProcess = true });
        StartupTimes.Print(Console.Error);
        return code;
    }
}
