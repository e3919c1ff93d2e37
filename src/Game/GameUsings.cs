global using RoboShift.Platform.Core;
global using RoboShift.Platform.Rendering;
global using RoboShift.Platform.UI;
global using RoboShift.Platform.Audio;
global using System.Numerics;
