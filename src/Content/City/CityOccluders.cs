namespace CrimsonBay.Content;

/// <summary>
/// The solid part of every closed building as a box the drawer may hide things behind: the
/// footprint pulled in from trims and shopfronts, from the ground to below the roof line (of the
/// widest tier of a stepped tower). Buildings that can be entered and the bank, built its own way,
/// are left out.
/// </summary>
public static class CityOccluders
{
    const float Inset = 0.4f, BelowRoof = 0.6f, MinHeight = 3f;
    // A stepped tower's first tier covers the whole footprint up to this share of its height.
    const float SteppedBaseShare = 0.55f;

    public static void Build(CityLayout layout, Transform parent)
    {
        var boxes = new List<Bounds>();
        foreach (CityBuilding b in layout.buildings)
        {
            if (b.hollow || b.name == "Bank" || b.height < MinHeight) continue;
            CityRect f = b.footprint.Inset(Inset);
            if (f.isEmpty) continue;
            float walls = b.roof == RoofStyle.Stepped ? b.height * SteppedBaseShare : b.height;
            boxes.Add(Bounds.FromMinMax(new Vector3(f.xMin, 0f, f.zMin), new Vector3(f.xMax, CityLayout.KerbHeight + walls - BelowRoof, f.zMax)));
        }
        new Entity("Occluders", parent).AddComponent<Occluders>().boxes = boxes.ToArray();
    }
}
