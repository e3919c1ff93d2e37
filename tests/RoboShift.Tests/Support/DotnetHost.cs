namespace RoboShift.Tests.Support;

/// <summary>The host running these tests, so that a child program runs on the same runtime.</summary>
public static class DotnetHost
{
    public static string Path
    {
        get
        {
            string fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromSdk) && System.IO.File.Exists(fromSdk)) return fromSdk;
            string self = Environment.ProcessPath;
            if (self != null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }
}
