using Isles.Engine;
using Isles.Engine.Effects;

namespace Isles.Win;

/// <summary>Removes a short-lived effect once its particles have lived out (or after 1.5 s without an effect).</summary>
public sealed class ParticleDestroyer : MonoBehaviour
{
    public const float DefaultSeconds = 1.5f;

    public override void Start()
    {
        var effect = GetComponent<ParticleEmitter>();
        Invoke(() => GameObject.Destroy(gameObject), effect != null ? effect.startLifetime : DefaultSeconds);
    }
}
