using System.Numerics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Visuals;

namespace Curbside.Platform.Input;

/// <summary>
/// Lets the pointer drag a 3D object: a drag starts when the pointer's button goes down over the object
/// (a pick sphere around it, seen through the view's camera, and not over a UI widget) and lasts until the
/// button is released. The state is worked out at most once a frame, when it is first asked for.
/// </summary>
public sealed class PointerDrag : Component
{
    private long _checkedFrame = -1;
    private bool _dragged;

    /// <summary>Centre of the pick sphere in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius of the pick sphere, world units.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>The camera the object is seen through; when null, the active camera with the highest depth.</summary>
    public Camera? View { get; set; }

    /// <summary>True while the pointer drags this object.</summary>
    public bool IsDragged
    {
        get
        {
            Refresh();
            return _dragged;
        }
    }

    private void Refresh()
    {
        var engine = Engine;
        var frame = engine.Time.FrameCount;
        if (frame == _checkedFrame)
        {
            return;
        }

        _checkedFrame = frame;
        var input = engine.Input;
        if (!input.PointerHeld || !GameObject.ActiveInHierarchy)
        {
            _dragged = false;
            return;
        }

        if (input.PointerPressed)
        {
            _dragged = !engine.Ui.PointerOverUi && IsUnderPointer(input.PointerPosition);
        }
    }

    private bool IsUnderPointer(Vector2 pointer)
    {
        var camera = View is { IsDestroyed: false } view && view.GameObject.ActiveInHierarchy ? view : ActiveCamera();
        if (camera is null)
        {
            return false;
        }

        var screen = Engine.Ui.ScreenSize;
        var dir = PointerRay.Direction(camera, pointer, screen);
        return PointerRay.HitsSphere(camera.Transform.Position, dir, Transform.TransformPoint(Center), Radius);
    }

    private Camera? ActiveCamera()
    {
        Camera? best = null;
        var objects = Engine.ObjectList;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Camera>() is { } cam && (best is null || cam.Depth > best.Depth))
            {
                best = cam;
            }
        }

        return best;
    }
}
