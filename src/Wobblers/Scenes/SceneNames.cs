namespace Wobblers.Scenes;

/// <summary>The names scenes are loaded by.</summary>
public static class SceneNames
{
    public const string Home = "HomeScene";
    public const string Round = "SampleScene";
    public const string FreeRun = "CharacterScene";
}
