using System.Numerics;
using Tumbleflight.Engine.Cameras;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// The camera's view volume as a symmetric pyramid, for a cheap sphere test per object. Under
/// software GL every skipped draw call counts; a level's props and chunks lie hundreds of metres
/// along the road, and most of them are behind the camera or out to the sides.
/// </summary>
internal struct ViewFrustum
{
    private Vector3 _eye;
    private Vector3 _forward;
    private Vector3 _up;
    private Vector3 _right;
    private float _tanX;
    private float _tanY;
    private float _slackX;
    private float _slackY;
    private float _far;
    private float _minRatio;

    /// <param name="minPixels">
    /// Smallest size on screen, in pixels across, worth a draw call on a screen <paramref name="screenHeight"/>
    /// pixels tall: anything smaller is a speck (in the fog, at that) and is skipped. 0 keeps everything.
    /// </param>
    public ViewFrustum(CameraView view, float aspect, float far, float minPixels = 0f, float screenHeight = 1f)
    {
        _eye = view.Position;
        _forward = Vector3.Normalize(view.Forward);
        _right = Vector3.Normalize(Vector3.Cross(view.Up, _forward));
        _up = Vector3.Cross(_forward, _right);
        _tanY = MathF.Tan(view.FieldOfViewDegrees * MathF.PI / 360f);
        _tanX = _tanY * MathF.Max(aspect, 1e-3f);

        // Distance from a side plane grows by sqrt(1 + tan^2) per unit of sphere radius.
        _slackX = MathF.Sqrt(1f + (_tanX * _tanX));
        _slackY = MathF.Sqrt(1f + (_tanY * _tanY));
        _far = far;

        // A sphere of radius r at depth z spans r / (z tan) of the half-height on screen.
        _minRatio = minPixels > 0f ? minPixels * _tanY / MathF.Max(screenHeight, 1f) : 0f;
    }

    public readonly bool Sees(BoundingSphere sphere)
    {
        var d = sphere.Center - _eye;
        var z = Vector3.Dot(d, _forward);
        var r = sphere.Radius;
        if (z < -r || z - r > _far || r < z * _minRatio)
            return false;
        var x = MathF.Abs(Vector3.Dot(d, _right));
        if (x - (z * _tanX) > r * _slackX)
            return false;
        var y = MathF.Abs(Vector3.Dot(d, _up));
        return y - (z * _tanY) <= r * _slackY;
    }
}
