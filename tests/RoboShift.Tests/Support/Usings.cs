global using RoboShift.Platform.Core;
