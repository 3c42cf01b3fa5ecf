using System.Numerics;
using Isles.Audio;
using Isles.Engine;
using Isles.Engine.Ui;

namespace Isles.Menu;

/// <summary>
/// The ship of an island page: it rocks gently all the time and, when the player moves to
/// its island, sails in from the screen edge rocking harder. Its water (the wake below it)
/// moves with it but does not rock.
/// </summary>
public sealed class ShipController : MonoBehaviour
{
    public const string SailingParticle = "ShipSailingParticle";

    public float maxAngleZ = 2.5f;
    public float rotSpeed = 1f;
    public float movingMaxAngleZ = 8f;
    public float movingRotSpeed = 6f;
    public float shipMovingTime = 3f;
    public RectTransform rectTransform_ = null!;
    public RectTransform waterRectTransform = null!;
    public float angleZ;
    public bool isMoving;
    public bool isReturningFromMoving;
    public const float edgePosX = 640f;
    public const float targetPosX = 0f;
    public const float startPosY = 230f;
    public const float outsideScreenPosY = -340f;
    public float startPosX;
    /// <summary>Where the ship starts sailing from the left and from the right (its page's edges, beyond the screen).</summary>
    public float leftEdgeX = -edgePosX, rightEdgeX = edgePosX;

    /// <summary>The ship element that moves and rocks.</summary>
    public RectTransform ShipRect => rectTransform_;

    public override void Awake() => OnShipMoveUpdatePosY(startPosY);

    public override void OnEnable() => OnShipMoveUpdatePosY(startPosY);

    /// <summary>The triangle wave that rises from 0 to length and back over twice the length.</summary>
    public static float PingPong(float x, float length)
    {
        if (length <= 0) return 0f;
        var period = length * 2f;
        var t = x - MathF.Floor(x / period) * period;
        return length - MathF.Abs(t - length);
    }

    /// <summary>The rocking angle at a running time, idle or sailing.</summary>
    public float AngleAt(float time, bool strong)
        => strong ? PingPong(time * movingRotSpeed, 2f * movingMaxAngleZ) - movingMaxAngleZ
                  : PingPong(time * rotSpeed, 2f * maxAngleZ) - maxAngleZ;

    public override void Update()
    {
        var t = Time.time;
        var idle = AngleAt(t, false);
        var angle = isMoving || isReturningFromMoving ? AngleAt(t, true) : idle;
        angleZ = angle;
        rectTransform_.localRotation = angleZ;
        if (isReturningFromMoving && MathF.Abs(angleZ - idle) < 0.1f) isReturningFromMoving = false;
    }

    /// <summary>Sails in from the left edge (true) or the right edge (false) to the middle.</summary>
    public void MoveShip(bool leftEdge)
    {
        startPosX = leftEdge ? leftEdgeX : rightEdgeX;
        rectTransform_.anchoredPosition = new Vector2(startPosX, startPosY);
        waterRectTransform.anchoredPosition = new Vector2(startPosX, startPosY + 4f);
        Face(rectTransform_, leftEdge);
        Face(waterRectTransform, leftEdge);
        isMoving = true;
        AudioController.instance.Play("snd_ship_arrived");
        GameObject.Instantiate(SailingParticle, waterRectTransform);
        Runtime.Current.Tweens.ValueTo(rectTransform_.gameObject, startPosX, targetPosX, shipMovingTime, 0f, "easeOutCubic",
            OnShipMoveUpdatePosX, OnShipMoveCompleted);
    }

    static void Face(RectTransform t, bool right)
    {
        var s = t.localScale;
        var x = MathF.Abs(s.X) * (right ? 1f : -1f);
        t.localScale = new Vector3(x, s.Y, s.Z);
    }

    /// <summary>Moves ship and water down out of view.</summary>
    public void MoveShipDownOutsideScreen()
        => Runtime.Current.Tweens.ValueTo(rectTransform_.gameObject, startPosY, outsideScreenPosY, shipMovingTime, 0f, "easeOutCubic", OnShipMoveUpdatePosY);

    public void OnShipMoveUpdatePosX(float curPosX)
    {
        rectTransform_.anchoredPosition = new Vector2(curPosX, rectTransform_.anchoredPosition.Y);
        waterRectTransform.anchoredPosition = new Vector2(curPosX, waterRectTransform.anchoredPosition.Y);
    }

    public void OnShipMoveUpdatePosY(float curPosY)
    {
        if (rectTransform_ is null || waterRectTransform is null) return;
        rectTransform_.anchoredPosition = new Vector2(rectTransform_.anchoredPosition.X, curPosY);
        waterRectTransform.anchoredPosition = new Vector2(waterRectTransform.anchoredPosition.X, curPosY);
    }

    public void OnShipMoveCompleted()
    {
        isMoving = false;
        isReturningFromMoving = true;
    }
}

/// <summary>A cloud that drifts to the right over the map and wraps around.</summary>
public sealed class Cloud : MonoBehaviour
{
    public float minSpeed = 10f;
    public float maxSpeed = 20f;
    public float maxPosX = 1000f;
    public RectTransform rectTransform_ = null!;
    public float initialSpeed;
    public float stepPosX;

    public override void Start()
    {
        initialSpeed = GameRandom.Range(minSpeed, maxSpeed);
        stepPosX = Time.deltaTime * initialSpeed;
    }

    public override void Update()
    {
        var p = rectTransform_.anchoredPosition;
        var x = p.X + stepPosX * rectTransform_.localScale.X;
        if (x > maxPosX) x = 0f;
        rectTransform_.anchoredPosition = new Vector2(x, p.Y);
    }
}
