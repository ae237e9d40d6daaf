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
        public List<GameObject> Mixed = new();
        public float Value;
        public Material? SharedMaterial;
    }

    sealed class Marker : Behaviour { }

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
        Assert.NotSame(holder.Mixed, h.Mixed);
        Assert.Equal(new[] { copiedChild, outside }, h.Mixed);
        Assert.Equal(new Vector3(3, 0, 4), copy.position);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
        Assert.Same(template, holder.gameObject);
        Assert.Same(child, holder.Inner);
    }
}
