using System.Numerics;
using Vantage.Engine;

#pragma warning disable CS8981 // the scenes name this component by its lower-case name
namespace Vantage.Controls;

/// <summary>
/// Pins its object to a bottom corner of the screen, 8 units in front of the main camera, once
/// before the first frame: <see cref="type"/> 1 is bottom-left, 2 bottom-right, anything else
/// leaves the object where it was authored.
/// </summary>
public sealed class bord : Component
{
    public int type;
    public Camera? cam;

    protected override void OnStart()
    {
        cam = FindWithTag("MainCamera")!.GetComponent<Camera>();
        Vector3 screenPoint;
        switch (type)
        {
            case 1: screenPoint = new Vector3(0f, 0f, 8f); break;
            case 2: screenPoint = new Vector3(Screen.Width, 0f, 8f); break;
            default: return;
        }
        transform.Position = cam!.ScreenToWorldPoint(screenPoint);
    }
}
