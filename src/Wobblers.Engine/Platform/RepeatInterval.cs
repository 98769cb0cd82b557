/*
 * Sets a notification's repeat step; schedules save the number, so keep values stable.
 */
namespace Wobblers.Engine.Platform;

public enum RepeatInterval
{
    None = 0,
    EveryMinute = 1,
    EveryHour = 2,
    EveryDay = 3,
    EveryWeek = 4,
}
