namespace CrimsonBay.Content;

public enum BlockKind
{
    Buildings,
    Park,
    Plaza,
    /// <summary>The safehouse yard block: a walled yard beside Sal's house.</summary>
    Safehouse,
    /// <summary>Dock yards: warehouses and container stacks.</summary>
    DockYard,
    /// <summary>The gun club and its open-air range.</summary>
    GunClub,
    Hospital,
    /// <summary>The walkable strip between the shore road and the sea.</summary>
    Promenade,
}
