using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The scrolling list of the more-apps page: adds entries made from a template, and clears them.</summary>
public sealed class MoreAppsScrollController : Behaviour
{
    /// <summary>Template of one entry; it carries an <see cref="ItemView"/>.</summary>
    public Template? _itemTemplate;

    /// <summary>The scroll view's content, under which the entries stand.</summary>
    public UiRect? _fitter;

    /// <summary>Entries added since the list was last cleared.</summary>
    public int _itemCount;

    /// <summary>Entries added since the list was last cleared.</summary>
    public int ItemCount => _itemCount;

    /// <summary>Adds an entry at the end of the list.</summary>
    public void AddItem(ItemContainer itemData)
    {
        if (_itemTemplate is null || _fitter.IsEmpty())
        {
            Log.Warning("The more-apps list has no entry template or content; entry not added.");
            return;
        }
        SceneObject entry = _itemTemplate.Build();
        if (entry.GetComponent<ItemView>() is { } view)
        {
            if (itemData.btnAction is { } action && view.btn.Exists())
            {
                view.btn.OnClick.AddListener(action);
            }
            if (view.appName.Exists())
            {
                view.appName.Text = itemData.appName ?? "";
            }
            if (view.icon.Exists())
            {
                view.icon.Sprite = itemData.sprite;
            }
        }
        entry.Transform.SetParent(_fitter.Transform, keepWorldPose: false);
        entry.Transform.LocalScale = System.Numerics.Vector3.One;
        _itemCount++;
    }

    /// <summary>Removes every entry.</summary>
    public void ClearList()
    {
        _itemCount = 0;
        if (_fitter.IsEmpty())
        {
            return;
        }
        foreach (Transform child in _fitter.Transform.Children.ToArray())
        {
            // Off at once, so the list lays out without them in the frame they go.
            child.SceneObject.SetActive(false);
            child.SceneObject.Destroy();
        }
    }
}
