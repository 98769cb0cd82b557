/*
 * Checks which data folder is chosen for each desktop system, given a set of environment variables
 * and a home folder. Both are passed in as plain values, so every platform's rules run on any
 * machine and the real environment is left alone.
 */
using Wobblers.Engine.Storage;

namespace Wobblers.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// The override wins over the platform's own variable, and a relative one is made absolute. It
    /// is ignored when blank or when it names an existing file, such as this test assembly, and a
    /// relative XDG_DATA_HOME is ignored too.
    /// </summary>
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "Linux", "", Path.Combine(Home, ".local", "share", "Wobblers") },
        { "Linux", "XDG_DATA_HOME=/data/ann", Path.Combine("/data/ann", "Wobblers") },
        { "Linux", "XDG_DATA_HOME=relative/data", Path.Combine(Home, ".local", "share", "Wobblers") },
        { "Windows", "APPDATA=/users/ann/roaming", Path.Combine("/users/ann/roaming", "Wobblers") },
        { "Windows", "", Path.Combine(Home, "AppData", "Roaming", "Wobblers") },
        { "MacOS", "XDG_DATA_HOME=/data/ann", Path.Combine(Home, "Library", "Application Support", "Wobblers") },
        { "Linux", "WOBBLERS_DATA_DIR=/tmp/demo;XDG_DATA_HOME=/data/ann", Path.GetFullPath("/tmp/demo") },
        { "Windows", "WOBBLERS_DATA_DIR=/tmp/demo;APPDATA=/users/ann/roaming", Path.GetFullPath("/tmp/demo") },
        { "MacOS", "WOBBLERS_DATA_DIR=demo", Path.GetFullPath("demo") },
        { "Linux", "WOBBLERS_DATA_DIR= ", Path.Combine(Home, ".local", "share", "Wobblers") },
        { "Linux", $"WOBBLERS_DATA_DIR={typeof(DataFolderTests).Assembly.Location}", Path.Combine(Home, ".local", "share", "Wobblers") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDataFolderFollowsThePlatformUnlessOverridden(string os, string environment, string expected)
    {
        // "A=/x;B=/y" becomes two entries, and an empty string none. Values are not trimmed, so
        // the blank override arrives as one space.
        Dictionary<string, string> variables = environment
            .Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        Assert.Equal(expected, DataFolder.Resolve(Enum.Parse<DesktopOs>(os), name => variables.GetValueOrDefault(name), Home));
    }
}
