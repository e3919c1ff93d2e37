// The world's axes and the engine types are used throughout the backend.
global using RoboShift.Platform.Core;
global using System.Diagnostics.CodeAnalysis;
