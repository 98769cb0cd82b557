namespace Wobblers.TestSupport;

/// <summary>
/// The one folder window tests write their screenshots to, to be looked at after a run: the folder named by
/// <c>WOBBLERS_SHOTS</c>, else wobblers-shots in the system's temporary folder. Made when first written to.
/// </summary>
public static class Shots
{
    public const string Variable = "WOBBLERS_SHOTS";

    public static string Folder
    {
        get
        {
            string? chosen = Environment.GetEnvironmentVariable(Variable);
            return string.IsNullOrWhiteSpace(chosen) ? Path.Combine(Path.GetTempPath(), "wobblers-shots") : chosen.Trim();
        }
    }

    /// <summary>Where the PNG called <paramref name="name"/> goes; the folder exists once this returns.</summary>
    public static string PathOf(string name)
    {
        string folder = Folder;
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }
}
