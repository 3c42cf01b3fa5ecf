using Isles.Engine;

namespace Isles.Ui;

/// <summary>Removes its object a while after it appears (short-lived effects).</summary>
public sealed class DestroyAfter : MonoBehaviour
{
    public float seconds = 1f;
    float age;

    public override void Update()
    {
        age += Time.deltaTime;
        if (age >= seconds) GameObject.Destroy(gameObject);
    }
}
