/*
 * Selects whether Transform's Translate and Rotate use world or own axes.
 */
namespace CrimsonBay.Platform;

public enum Space { World, Self }
