/*
 * Holds one named parameter as read-only data: the three defaults sit side by side next to the
 * type, and the constructor stores them exactly as given, so the caller chooses which one carries
 * meaning.
 */
namespace CrimsonBay.Platform;

/// <summary>A named controller parameter with its type and default value.</summary>
public sealed class AnimatorControllerParameter
{
    public readonly string name;
    public readonly AnimatorControllerParameterType type;
    public readonly float defaultFloat;
    public readonly int defaultInt;
    public readonly bool defaultBool;

    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        this.name = name;
        this.type = type;
        this.defaultFloat = defaultFloat;
        this.defaultInt = defaultInt;
        this.defaultBool = defaultBool;
    }
}
