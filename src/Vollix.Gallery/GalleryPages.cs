using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Input;
using Vollix.Engine.UI;

namespace Vollix.Gallery;

// Shows one page of the right half at a time: the widgets, the language lines (neither page object) or
// the sample screen, the sounds, or the cast (which covers the whole window). Tab goes to the next page.
internal sealed class GalleryPages : Behaviour
{
    private const int PageCount = 5;

    private static readonly Color Chosen = new(250, 200, 80);
    private static readonly Color Other = new(150, 170, 150);

    public GameObject? widgets;
    public GameObject? sample;
    public GameObject? sounds;
    public GameObject? cast;
    public Image[] tabs = [];
    public int page;

    public void Show(int index)
    {
        page = index;
        widgets?.SetActive(index == 0);
        sample?.SetActive(index == 2);
        sounds?.SetActive(index == 3);
        cast?.SetActive(index == 4);
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].color = i == index ? Chosen : Other;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Tab))
        {
            Show((page + 1) % PageCount);
        }
    }
}
