using Vantrel.Engine.Core;

namespace Vantrel.Game.Play;

/// <summary>Copies a target's world position and rotation every frame, after every other update, once given one.</summary>
public sealed class FollowPlayer : Component
{
    /// <summary>The object followed.</summary>
    public Transform? Target;

    /// <summary>True once a target has been given.</summary>
    public bool IsStartFollowing;

    /// <summary>Starts following the given object.</summary>
    public void SetTarget(Transform _Target)
    {
        Target = _Target;
        IsStartFollowing = true;
    }

    protected override void OnLateUpdate()
    {
        // A target that has gone leaves the follower where it last was.
        if (!IsStartFollowing || Target is null || Target.Object.IsDestroyed) return;
        Transform.SetPositionAndRotation(Target.Position, Target.Rotation);
    }
}
