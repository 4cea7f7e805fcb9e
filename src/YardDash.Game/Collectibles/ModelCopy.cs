using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Collectibles;

/// <summary>Copies a model: an object tree of mesh renderers, with the same local placement and spin under a new parent.</summary>
internal static class ModelCopy
{
    public static SceneObject Duplicate(SceneObject source, SceneObject parent)
    {
        var copy = new SceneObject(source.name, parent)
        {
            tag = source.tag,
            layer = source.layer,
        };
        var from = source.transform;
        var to = copy.transform;
        to.localPosition = from.localPosition;
        // The copy turns with the same spin from the same rotation, so it stays the original's twin.
        to.Spin = from.Spin;
        to.localRotation = from.localRotation;
        to.localScale = from.localScale;

        var comps = source.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r)
            {
                var c = copy.AddComponent<MeshRenderer>();
                c.mesh = r.mesh;
                c.material = r.material;
                c.enabled = r.enabled;
                c.offset = r.offset;
                c.rotationOffset = r.rotationOffset;
                c.scale = r.scale;
                c.unbent = r.unbent;
                c.minDrawDistance = r.minDrawDistance;
                c.detail = r.detail;
                c.emphasis = r.emphasis;
            }
        }

        for (int i = 0; i < from.childCount; i++)
        {
            Duplicate(from.GetChild(i).gameObject, copy);
        }

        copy.SetActive(source.activeSelf);
        return copy;
    }
}
