/*
 * Selects which argument field a CallbackListener passes, and so which parameter type it looks up.
 */
namespace CrimsonBay.Platform;

public enum CallbackArgument { None, Bool, Int, Float, String, Object }
