using SnackLift.Engine;

namespace SnackLift.Game.Promotion;

/// <summary>The more-games list: makes its items from a template under its content area.</summary>
public sealed class AdScroller : Component
{
    /// <summary>Setting: one list item, carrying an <see cref="AdSpot"/>.</summary>
    public Template? ItemPrefab;

    /// <summary>The items made so far, in creation order.</summary>
    public List<SceneObject> ItemList = [];

    /// <summary>Setting: the list's content area; its layout places the items.</summary>
    public SceneObject? PageRootT;

    /// <summary>Makes <paramref name="nItems"/> items under <see cref="PageRootT"/>, then calls <paramref name="callBack"/>.</summary>
    public void CreateAdSpot(int nItems, Action? callBack)
    {
        for (int i = 0; i < nItems; i++)
        {
            var item = Runtime.Instantiate(ItemPrefab!, PageRootT);
            item.LocalPosition = System.Numerics.Vector2.Zero;
            item.LocalScale = System.Numerics.Vector2.One;
            ItemList.Add(item);
        }

        callBack?.Invoke();
    }
}
