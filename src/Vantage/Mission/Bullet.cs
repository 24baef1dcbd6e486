using System.Numerics;
using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// A slow visible round. It lives two seconds of real time whatever the time scale, so a pause
/// cannot leave bullets hanging in the air for ever, but it only moves with game time.
/// </summary>
public sealed class Bullet : Component
{
    /// <summary>Real time since start when the bullet was fired.</summary>
    public float startTime;

    protected override void OnStart() => startTime = Time.RealTime;

    protected override void OnUpdate()
    {
        if (Time.RealTime - startTime >= 2f)
        {
            Destroy(gameObject);
            return;
        }
        transform.Translate(new Vector3(0f, 0f, 0.8f * Time.DeltaTime));
    }
}
