namespace CrimsonBay.Desktop;

/// <summary>
/// Projection matrices from our left-handed camera space (+Z ahead) to GL clip space. The view
/// matrix stays left-handed; only the projection maps depth, so nothing is mirrored on screen and
/// a mesh's clockwise front faces stay clockwise in the window.
/// </summary>
internal static class GlMath
{
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float sy = 1f / MathF.Tan(fovDegrees * (MathF.PI / 360f));
        float a = (far + near) / (far - near), b = -2f * far * near / (far - near);
        return new Matrix4x4(
            sy / aspect, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, a, 1f,
            0f, 0f, b, 0f);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, 2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    public static Matrix4x4 ProjectionOf(Camera cam) => cam.orthographic
        ? Orthographic(cam.orthographicSize * cam.aspect, cam.orthographicSize, cam.nearClipPlane, cam.farClipPlane)
        : Perspective(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);

    /// <summary>World to view space for an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out Matrix4x4 v);
        return v;
    }
}
