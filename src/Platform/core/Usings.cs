global using RoboShift.Platform.UI;
