/*
 * Names the two environments an attribution SDK start can report to.
 */
namespace Quillmere.Platform.Analytics;

public enum AttributionEnvironment
{
    Production,
    Sandbox,
}
