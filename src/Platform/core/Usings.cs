global using System.Diagnostics.CodeAnalysis;
global using RoboShift.Platform.Core;
global using RoboShift.Platform.UI;
