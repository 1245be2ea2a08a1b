/*
 * Steps through banner in a routine started on enable, with cpcount shared between that routine
 * and GameOpenLink so that a click opens the game on display.
 */
using System.Collections;

namespace CrimsonBay.Game;

/// <summary>The cross-promotion strip: shows each promoted game for 3 s in turn; a click opens its store page.</summary>
public class BannerCp : Behaviour
{
    public List<BannerData> banner = new();
    public Entity cpmain = null!;
    public UIImage cptitle = null!;
    public UIImage Image1 = null!;
    public UIImage Image2 = null!;
    public UIImage Image3 = null!;
    public int cpcount;

    public override void OnEnable()
    {
        cpcount = 0;
        StartRoutine(Rotate());
    }

    IEnumerator Rotate()
    {
        var wait = new WaitRealSeconds(3f);
        while (true)
        {
            ShowEntry(banner[cpcount]);
            yield return wait;
            // The index moves only after the wait, so it matches the pictures until the next
            // switch; with three entries it runs 0, 1, 2, 0.
            cpcount = (cpcount + 1) % banner.Count;
        }
    }

    void ShowEntry(BannerData entry)
    {
        cptitle.sprite = entry.gamebg;
        Image1.sprite = entry.Image1;
        Image2.sprite = entry.Image2;
        Image3.sprite = entry.Image3;
    }

    public void GameOpenLink() => StoreLinks.OpenDetails(banner[cpcount].packageName);
}
