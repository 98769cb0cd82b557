namespace Wobblers.Engine.Hosting;

/// <summary>Tells whether a window can be opened here, without opening one.</summary>
public static class WindowAvailability
{
    /// <summary>Null when a display looks usable, else why not.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set); on a server, run under xvfb-run -a -s \"-screen 0 1280x720x24\".";
        }

        // ":99" or ":99.0" is a local X server with a socket in /tmp/.X11-unix: a missing socket says why at once.
        if (display.StartsWith(':'))
        {
            string number = display[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !Directory.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return $"DISPLAY is {display}, but no X server listens there (/tmp/.X11-unix/X{number} is missing).";
            }
        }

        // Once a connection was made it is kept, so asking again for every window test costs nothing.
        return X11Display.Answers() ? null : $"DISPLAY is {display}, but no X server there takes a connection.";
    }
}
