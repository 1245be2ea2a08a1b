namespace CrimsonBay.Content;

/// <summary>
/// The mission's objective card top left under the wanted stars (title in gold, the goal under it),
/// and the briefing card that hangs under it while a mission opens.
/// </summary>
public static class HudObjective
{
    const float Left = 40f;
    const float Width = 580f;
    // Under the wanted stars, whose row ends 206 units from the top.
    const float CardTop = -222f;
    const float CardHeight = 124f;
    const float Gap = 12f;
    const float BriefingHeight = 120f;

    public static void Build(Entity root, UIManager ui)
    {
        Entity holder = HudCanvas.Group(root, "MissionObjective", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        holder.GetComponent<UIRect>()!.Stretch();
        var display = holder.AddComponent<ObjectiveDisplay>();
        display.cards = holder.AddComponent<UIGroup>();
        display.cards.blocksRaycasts = false;
        display.titles = Array.ConvertAll(StoryLines.Missions, m => m.title.ToUpperInvariant());

        UIImage card = Card(holder, "ObjectiveCard", CardTop, CardHeight);
        display.objectiveCard = card.entity;
        display.title = HudCanvas.Text(card.entity, "Mission", new Vector2(0f, 1f), new Vector2(30f, -14f), new Vector2(Width - 50f, 32f), "", 24f, TextAnchor.UpperLeft);
        display.title.color = HudCanvas.StaminaGold;
        display.title.bold = true;
        display.goal = HudCanvas.Text(card.entity, "Goal", new Vector2(0f, 1f), new Vector2(30f, -44f), new Vector2(Width - 50f, 72f), "", 30f, TextAnchor.MiddleLeft);
        display.goal.bold = true;
        display.goal.shadow = true;

        UIImage briefing = Card(holder, "BriefingCard", CardTop - CardHeight - Gap, BriefingHeight);
        display.briefingPanel = briefing.entity;
        UIText label = HudCanvas.Text(briefing.entity, "Label", new Vector2(0f, 1f), new Vector2(30f, -14f), new Vector2(Width - 50f, 28f), "BRIEFING", 20f, TextAnchor.UpperLeft);
        label.color = new Color(1f, 1f, 1f, 0.6f);
        label.bold = true;
        display.briefingText = HudCanvas.Text(briefing.entity, "Text", new Vector2(0f, 1f), new Vector2(30f, -42f), new Vector2(Width - 50f, 66f), "", 25f, TextAnchor.UpperLeft);
    }

    /// <summary>A dark rounded card with a gold edge down its left side.</summary>
    static UIImage Card(Entity holder, string name, float top, float height)
    {
        UIImage card = HudCanvas.Image(holder, name, new Vector2(0f, 1f), new Vector2(Left, top), new Vector2(Width, height), HudCanvas.Panel);
        card.cornerRadius = 18f;
        card.raycastTarget = false;
        UIImage edge = HudCanvas.Image(card.entity, "Edge", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(6f, height - 28f), HudCanvas.StaminaGold);
        edge.cornerRadius = 3f;
        edge.raycastTarget = false;
        return card;
    }
}
