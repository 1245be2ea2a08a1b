namespace CrimsonBay.Content;

/// <summary>What the figure wears on the upper body.</summary>
public enum TopStyle
{
    /// <summary>Short sleeves, forearms bare.</summary>
    TShirt,
    /// <summary>Long sleeves in the shirt colour.</summary>
    Shirt,
    /// <summary>An open jacket over the shirt, with collar; sleeves in the jacket colour.</summary>
    Jacket,
}
