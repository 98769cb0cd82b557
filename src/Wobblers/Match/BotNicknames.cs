/*
 * Holds a fixed pool of 77 names, created once when the class is first used and shared by its
 * readers.
 */
namespace Wobblers.Match;

/// <summary>The nicknames the bots play under: single words, no two alike.</summary>
public static class BotNicknames
{
    /// <summary>
    /// Uniqueness rests on the literals themselves, so compare a new name with the whole list
    /// before adding it. "Accurate" is the one entry not in capitals, which matters to a
    /// case-sensitive comparison.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = new[]
    {
        "Accurate", "SNOWMAN", "TOKYO", "ROCKSTAR", "DUDE", "BULLY", "DEFIANCE", "SCOUT", "THUG", "BEAST",
        "ARTIST", "PICKLE", "NOODLE", "WAFFLE", "BISCUIT", "MUFFIN", "PRETZEL", "DUMPLING", "NACHO", "TOFU",
        "COMET", "ROCKET", "BLAZE", "THUNDER", "CYCLONE", "GLACIER", "MAGMA", "ZEPHYR", "NEBULA", "ORBIT",
        "PIRATE", "NINJA", "VIKING", "SAMURAI", "WIZARD", "KNIGHT", "RANGER", "BANDIT", "JESTER", "SHERIFF",
        "PENGUIN", "WALRUS", "OTTER", "BADGER", "FERRET", "GECKO", "TOUCAN", "LLAMA", "PANDA", "KOALA",
        "JELLY", "WOBBLE", "BOUNCE", "TUMBLE", "SPLASH", "ZIGZAG", "SQUISH", "FLIPPER", "DIZZY", "GIGGLES",
        "MAVERICK", "CAPTAIN", "CHAMP", "LEGEND", "ROOKIE", "HUSTLER", "SPRINTER", "DASHER", "GOLIATH", "TITAN",
        "PARIS", "OSLO", "LIMA", "CAIRO", "DUBLIN", "MANILA", "HAVANA",
    };
}
