using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Chaser;

/// <summary>
/// Swaps the guard between its normal look and a see-through one. The body and the two shoes take
/// <see cref="normalMaterial"/> or <see cref="transparentMaterial"/>; any other part of the figure (head, cap, arms)
/// turns see-through with them and gets its own material back.
/// </summary>
public sealed class ChangeGuardMaterial : Behaviour
{
    public Material? transparentMaterial;
    public Material? normalMaterial;
    public MeshRenderer? FollowerRenderer;
    public MeshRenderer? shoes1;
    public MeshRenderer? shoes2;

    private readonly List<MeshRenderer> otherParts = new(16);
    private readonly List<Material?> otherNormals = new(16);

    public override void Start()
    {
        if (FollowerRenderer is not null)
        {
            FollowerRenderer.material = normalMaterial;
        }

        otherParts.Clear();
        otherNormals.Clear();
        gameObject.GetComponentsInChildren(otherParts, includeInactive: true);
        for (int i = otherParts.Count - 1; i >= 0; i--)
        {
            var r = otherParts[i];
            if (ReferenceEquals(r, FollowerRenderer) || ReferenceEquals(r, shoes1) || ReferenceEquals(r, shoes2))
            {
                otherParts.RemoveAt(i);
            }
        }

        for (int i = 0; i < otherParts.Count; i++)
        {
            otherNormals.Add(otherParts[i].material);
        }
    }

    public void ChangeMaterial(bool isNormalMaterial)
    {
        var m = isNormalMaterial ? normalMaterial : transparentMaterial;
        Set(FollowerRenderer, m);
        Set(shoes1, m);
        Set(shoes2, m);
        for (int i = 0; i < otherParts.Count; i++)
        {
            otherParts[i].material = isNormalMaterial ? otherNormals[i] : transparentMaterial;
        }
    }

    private static void Set(MeshRenderer? r, Material? m)
    {
        if (r is not null)
        {
            r.material = m;
        }
    }
}
