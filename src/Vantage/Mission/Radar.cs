using System.Collections;
using System.Numerics;
using Vantage.Engine;
using Vantage.State;

namespace Vantage.Mission;

/// <summary>
/// The enemies on the minimap. Every tracked body gets two markers riding on it: a blip shown
/// where the enemy is while it is within range, and an edge marker shown on the rim of the
/// range, in the enemy's direction, while it is farther away. The minimap view sees only the
/// layer "Radar"; the marker not in use sits on "Invisible", which no camera draws.
/// </summary>
public sealed class Radar : Component
{
    public const string TrackedTag = "Flesh";
    public const string MarkerTag = "radarprefab";
    public const string ShownLayer = "Radar";
    public const string HiddenLayer = "Invisible";

    /// <summary>The bodies tracked at the last rebuild.</summary>
    public GameObject[] trackedobjects = [];
    /// <summary>Blips; entry i rides on tracked object i.</summary>
    public List<GameObject> radarobjects = new();
    /// <summary>The marker template, tagged "radarprefab" so the clean-up finds its copies.</summary>
    public GameObject? radarprefab;
    /// <summary>Edge markers, parallel to <see cref="radarobjects"/>.</summary>
    public List<GameObject> borderobjects = new();
    /// <summary>Range in world units: farther enemies show on the rim.</summary>
    public float switchDistance = 40f;
    /// <summary>Aims at far blips; its forward axis gives the direction of the edge marker.</summary>
    public Transform? helptransform;
    /// <summary>The markers found by the last clean-up.</summary>
    public GameObject[] radarprefabname = [];
    public bool startradar;

    static readonly WaitSeconds StartDelay = new(2f);

    protected override void OnCreate()
    {
        startradar = false;
        StartRoutine(waitforradar());
        // Next opportunity, so the enemies spawned by the mission's first frame are there to track.
        Invoke(nameof(callFunction), 0f);
    }

    /// <summary>Gives the enemies time to settle before the markers start to follow them.</summary>
    public IEnumerator waitforradar()
    {
        yield return StartDelay;
        startradar = true;
    }

    /// <summary>Rebuild: every body tagged "Flesh" now in the scene gets fresh markers.</summary>
    public void callFunction()
    {
        trackedobjects = Runtime.FindAllWithTag(TrackedTag);
        createRadarObjects();
    }

    public void createRadarObjects()
    {
        radarobjects = new List<GameObject>(trackedobjects.Length);
        borderobjects = new List<GameObject>(trackedobjects.Length);
        for (int i = 0; i < trackedobjects.Length; i++)
        {
            var body = trackedobjects[i].Transform;
            var at = body.Position;

            var blip = Runtime.Instantiate(radarprefab!, at, Quaternion.Identity);
            blip.Name = MarkerTag;
            blip.Transform.SetParent(body, true);
            radarobjects.Add(blip);

            var edge = Runtime.Instantiate(radarprefab!, at, Quaternion.Identity);
            edge.Transform.SetParent(body, true);
            borderobjects.Add(edge);
        }
    }

    /// <summary>Destroys every marker in the scene (at the end of the frame); the lists keep their dead entries until the next rebuild.</summary>
    public void DestroypreviousRadarPrefabs()
    {
        radarprefabname = Runtime.FindAllWithTag(MarkerTag);
        for (int i = 0; i < radarprefabname.Length; i++) Destroy(radarprefabname[i]);
    }

    protected override void OnUpdate()
    {
        // With the minimap off the markers freeze on their last layers: nobody sees them anyway.
        if (Store.GetInt(StoreKeys.Minimap) != StoreKeys.On || !startradar) return;

        int shown = Runtime.Layers.NameToLayer(ShownLayer);
        int hidden = Runtime.Layers.NameToLayer(HiddenLayer);
        var centre = transform.Position;
        int n = radarobjects.Count;
        for (int i = 0; i < n; i++)
        {
            var blip = radarobjects[i];
            var edge = i < borderobjects.Count ? borderobjects[i] : null;
            // A dead enemy took its markers with it; the others go on.
            if (blip == null || blip.IsDestroyed || edge == null || edge.IsDestroyed) continue;

            var at = blip.Transform.Position;
            if (Vector3.Distance(at, centre) > switchDistance)
            {
                helptransform!.LookAt(at);
                edge.Transform.Position = centre + helptransform.Forward * switchDistance;
                edge.Layer = shown;
                blip.Layer = hidden;
            }
            else
            {
                edge.Layer = hidden;
                blip.Layer = shown;
            }
        }
    }
}
