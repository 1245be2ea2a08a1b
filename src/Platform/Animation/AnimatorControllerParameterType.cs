/*
 * Lists the value kinds a controller parameter can be declared with.
 */
namespace CrimsonBay.Platform;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
