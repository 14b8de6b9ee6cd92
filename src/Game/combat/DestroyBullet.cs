using Engine.Content;
using Engine.Core;

namespace Game.Combat;

/// <summary>Removes the projectile once it has lived more than <see cref="timeout"/> seconds.</summary>
public sealed class DestroyBullet : Behaviour
{
    [ContentRange(0, 3600)] public float timeout = 0.5f;
    private float curTimeout;
    public SceneObject? Pulya;

    protected override void Frame()
    {
        curTimeout += Time.DeltaTime;
        if (curTimeout > timeout) Pulya?.Destroy();
    }
}
