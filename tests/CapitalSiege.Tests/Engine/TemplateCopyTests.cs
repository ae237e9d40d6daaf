/*
 * Checks how Instantiate copies a template with its children and behaviours. References to things
 * inside the template must lead to their counterparts in the copy, while references to outside
 * objects and shared materials stay as they are. Run-time state such as animator flags and click
 * calls must be separate for each copy, and the template itself must come through unchanged.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Xunit;

namespace CapitalSiege.Tests.EngineLayer;

public class TemplateCopyTests
{
    sealed class Holder : Behaviour
    {
        public GameObject? Inner;
        public GameObject? Outer;
        public Marker? InnerBehaviour;
        /// <summary>
        /// Gets one inner and one outer object, so the copy has to decide element by element and
        /// not for the list as a whole.
        /// </summary>
        public List<GameObject> Mixed = new();
        public float Value;
        public Material? SharedMaterial;
    }

    sealed class Marker : Behaviour { }

    [Fact]
    public void Copies_get_their_own_run_time_tables_even_in_readonly_fields()
    {
        // Instantiate is not given a scene, so an empty one is loaded for the copies first.
        new HeadlessHost().Load(_ => { });
        var template = new GameObject("Unit");
        var animator = template.Add(new Animator());
        var button = template.Add(new UIButton());
        button.onClick.Calls.Add(new BoundCall(animator, "SetTrigger", "Attack"));

        var a = Platform.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var b = Platform.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        a.GetComponent<Animator>()!.SetBool("IsMoving", true);

        Assert.False(b.GetComponent<Animator>()!.GetBool("IsMoving"));
        Assert.False(animator.GetBool("IsMoving"));
        // The call was bound to the template's animator. In the copy it must aim at the copy's
        // own, or pressing one unit's button would trigger the template's animation.
        Assert.Same(a.GetComponent<Animator>(), a.GetComponent<UIButton>()!.onClick.Calls[0].Target);
    }

    [Fact]
    public void Copies_point_inner_references_at_the_copy_and_keep_outer_ones()
    {
        var host = new HeadlessHost();
        GameObject? outside = null;
        host.Load(s => outside = s.CreateObject("Outside"));

        var template = new GameObject("Unit");
        var child = new GameObject("Launch", template);
        var marker = child.Add(new Marker());
        var material = new Material("Red", new Color32(255, 0, 0));
        var holder = template.Add(new Holder
        {
            Inner = child, Outer = outside, InnerBehaviour = marker, Value = 7, SharedMaterial = material,
        });
        holder.Mixed.Add(child);
        holder.Mixed.Add(outside!);

        var copy = Platform.Engine.Instantiate(template, new Vector3(3, 0, 4), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Find("Launch")!;

        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, h.Inner);
        Assert.Same(copiedChild.GetComponent<Marker>(), h.InnerBehaviour);
        Assert.Same(outside, h.Outer);
        Assert.Equal(7, h.Value);
        Assert.Same(material, h.SharedMaterial);
        // A shared list would let a change to one copy reach the template, so the list must be new
        // while its order stays.
        Assert.NotSame(holder.Mixed, h.Mixed);
        Assert.Equal(new[] { copiedChild, outside }, h.Mixed);
        Assert.Equal(new Vector3(3, 0, 4), copy.position);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
        // Copying must not redirect the template's own links while it redirects the copy's.
        Assert.Same(template, holder.gameObject);
        Assert.Same(child, holder.Inner);
    }
}
