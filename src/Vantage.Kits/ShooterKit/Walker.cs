using Vantage.Engine;

namespace Vantage.Kits.ShooterKit;

/// <summary>The kit walker: moves the player's capsule with gravity, jump, sprint, crouch and prone.</summary>
public sealed class Walker : Component
{
    /// <summary>Sideways input, -1 left to 1 right.</summary>
    public float inputX;
    /// <summary>Forward input, -1 back to 1 forward.</summary>
    public float inputY;
    public bool moving;
    public bool sprintActive;
    public bool jumping;
    public bool crouched;
    public bool prone;
    public bool grounded;
    public bool drowning;
    public float fallingDistance;
    public float leanAmt;
    public float leanPos;
    /// <summary>The root object of the player rig.</summary>
    public GameObject? mainObj;

    public void CancelSprint() => sprintActive = false;
}
