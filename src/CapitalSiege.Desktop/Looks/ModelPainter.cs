using CapitalSiege.Platform;

namespace CapitalSiege.Desktop;

/// <summary>Every model kind drawn this frame, each as instances of its one mesh (its coarse mesh for small copies): all of a kind in one draw.</summary>
sealed class ModelPainter
{
    /// <summary>The kinds with a copy this frame (as a mesh or a picture), each once.</summary>
    public readonly List<ModelMesh> Used = new();

    /// <summary>Counts <paramref name="mesh"/> among this frame's kinds, the first time it is given one.</summary>
    public void Mark(ModelMesh mesh)
    {
        if (mesh.Batch.Count == 0 && mesh.CoarseBatch.Count == 0 && mesh.ImpostorBatch.Count == 0) Used.Add(mesh);
    }

    /// <summary>The batch this frame's copy of a model goes into.</summary>
    public Instances Use(ModelMesh mesh, bool coarse)
    {
        Mark(mesh);
        return coarse ? mesh.CoarseBatch : mesh.Batch;
    }

    public void Draw(WorldFrame frame)
    {
        for (int i = 0; i < Used.Count; i++)
        {
            var m = Used[i];
            m.Batch.Draw(m.Mesh, frame.ModelMaterial);
            m.CoarseBatch.Draw(m.Coarse, frame.ModelMaterial);
        }
    }

    /// <summary>Forgets this frame's kinds and what they cast into the sun's map, once the frame is drawn.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < Used.Count; i++)
        {
            Used[i].CastBatch.Clear();
            Used[i].CastModels.Clear();
        }
        Used.Clear();
    }
}
