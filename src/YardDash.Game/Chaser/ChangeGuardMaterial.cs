using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Rendering;

namespace YardDash.Game.Chaser;

/// <summary>
/// Swaps the guard between its normal look and its far look. The body and the two shoes take
/// <see cref="normalMaterial"/> or <see cref="transparentMaterial"/>; every other part of the figure (head, cap, arms)
/// takes a far look of its own colour with them and gets its own material back. The far looks are as opaque as
/// <see cref="transparentMaterial"/> is built; <see cref="Fade"/> thins them while the guard drops out of sight.
/// The shadow patch under the figure keeps its own look.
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

    /// <summary>The far looks: <see cref="transparentMaterial"/> first, then one per other part (null where it has none).</summary>
    private readonly List<Material?> farLooks = new(17);

    /// <summary>Each far look's own opacity, which <see cref="Fade"/> scales.</summary>
    private readonly List<float> farAlphas = new(17);
    private readonly List<bool> farBlended = new(17);
    private float faded = 1f;

    public override void Start()
    {
        if (FollowerRenderer is not null)
        {
            FollowerRenderer.material = normalMaterial;
        }

        otherParts.Clear();
        otherNormals.Clear();
        farLooks.Clear();
        farAlphas.Clear();
        farBlended.Clear();
        gameObject.GetComponentsInChildren(otherParts, includeInactive: true);
        for (int i = otherParts.Count - 1; i >= 0; i--)
        {
            var r = otherParts[i];
            if (ReferenceEquals(r, FollowerRenderer) || ReferenceEquals(r, shoes1) || ReferenceEquals(r, shoes2) || r.mesh is { Shape: MeshShape.Shadow })
            {
                otherParts.RemoveAt(i);
            }
        }

        AddFarLook(transparentMaterial);
        for (int i = 0; i < otherParts.Count; i++)
        {
            var own = otherParts[i].material;
            otherNormals.Add(own);
            AddFarLook(own is null || transparentMaterial is null ? transparentMaterial : FarLookOf(own, transparentMaterial));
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
            otherParts[i].material = isNormalMaterial ? otherNormals[i] : farLooks[i + 1];
        }
    }

    /// <summary>
    /// Thins the far looks to <paramref name="shown"/> (1 as built, 0 gone) of their own opacity; a far look thinned
    /// at all is drawn blended. The normal look is never thinned.
    /// </summary>
    public void Fade([CallRange(0, 1)] float shown)
    {
        shown = Math.Clamp(shown, 0f, 1f);
        if (shown == faded)
        {
            return;
        }

        faded = shown;
        for (int i = 0; i < farLooks.Count; i++)
        {
            if (farLooks[i] is { } look)
            {
                look.color = look.color.WithAlpha(farAlphas[i] * shown);
                look.transparent = farBlended[i] || shown < 1f;
            }
        }
    }

    /// <summary>A part's far look: its own colour with the opacity and blending of <paramref name="far"/>.</summary>
    private static Material FarLookOf(Material own, Material far) =>
        new(own.color.WithAlpha(own.color.a * far.color.a)) { transparent = far.transparent, emission = own.emission, name = own.name + "Far" };

    private void AddFarLook(Material? look)
    {
        farLooks.Add(look);
        farAlphas.Add(look?.color.a ?? 1f);
        farBlended.Add(look?.transparent ?? false);
    }

    private static void Set(MeshRenderer? r, Material? m)
    {
        if (r is not null)
        {
            r.material = m;
        }
    }
}
