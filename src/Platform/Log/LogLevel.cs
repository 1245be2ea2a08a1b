namespace CrimsonBay.Platform;

public enum LogLevel { Info, Warning, Error }
