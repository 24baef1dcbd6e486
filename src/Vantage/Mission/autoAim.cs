using Vantage.Engine;

namespace Vantage.Mission;

/// <summary>
/// Placeholder for aim assistance: it carries its tuning in the scenes but steers nothing. The
/// player aims by himself.
/// </summary>
public sealed class autoAim : Component
{
    public GameObject? target;
    public float speed = 5f;
    public float timeCounter = 2f;
    public Transform? movingTarget;
}
