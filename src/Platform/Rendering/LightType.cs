/*
 * Separates sun candidates from lamps; RenderSettings.ActiveSun returns only Directional lights.
 */
namespace CrimsonBay.Platform;

public enum LightType { Directional, Point }
