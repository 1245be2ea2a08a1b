/*
 * Lets a sink choose a line's prefix or skip it.
 */
namespace CrimsonBay.Platform;

public enum LogLevel { Debug, Info, Warning, Error }
