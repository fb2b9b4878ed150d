using System.Numerics;
using WoffinEngine.Scenes;

namespace WoffinEngine.Physics;

/// <summary>
/// World position, rotation and scale of a transform in one walk up its parent chain, with the
/// same composition as Transform's own world properties (parent scale before parent rotation).
/// </summary>
internal static class WorldPose
{
    public static void Of(Transform transform, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Transform? parent = transform.Parent;
        if (parent == null)
        {
            position = transform.LocalPosition;
            rotation = transform.LocalRotation;
            scale = transform.LocalScale;
            return;
        }
        Of(parent, out Vector3 parentPosition, out Quaternion parentRotation, out Vector3 parentScale);
        position = parentPosition + Vector3.Transform(transform.LocalPosition * parentScale, parentRotation);
        rotation = Quaternion.Concatenate(transform.LocalRotation, parentRotation);
        scale = transform.LocalScale * parentScale;
    }
}
