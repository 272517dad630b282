using Engine;

namespace Vantrel;

/// <summary>One pose of an animated figure: its animation name (a scene setting) and, once looked up, the animation and its length.</summary>
[Serializable]
public struct AnimationInfo
{
    public string animationName;
    public float duration;
    public RigAnimation? animation;

    public AnimationInfo(string name)
    {
        animationName = name;
        duration = 0f;
        animation = null;
    }

    /// <summary>Looks the pose up in the figure's rig; an unknown name is reported and leaves it empty.</summary>
    public void Init(SkeletonAnimator? skeleton)
    {
        animation = skeleton?.FindAnimation(animationName ?? string.Empty);
        duration = animation?.Duration ?? 0f;
        if (animation == null)
            OnceLog.Warning($"animation:{RigName(skeleton)}/{animationName}",
                $"Animation '{animationName}' was not found in the rig of '{(skeleton.Alive() ? skeleton!.Name : "?")}' ({RigName(skeleton)}).");
    }

    static string RigName(SkeletonAnimator? skeleton) => skeleton.Alive() ? skeleton!.Rig?.Name ?? "no rig" : "no rig";

    public static implicit operator RigAnimation?(AnimationInfo info) => info.animation;
}
