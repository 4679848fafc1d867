using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Session;
using SprinkleKitchen.Game.Sound;

namespace SprinkleKitchen.Game.Album;

/// <summary>
/// The album on the main menu: the newest pictures as big tiles, a tapped tile full size, arrows
/// and swipes to page through, and close to go back. Sits on the panel object, whose collider
/// hears the swipes. A picture that cannot be read is left out, as if it were not there. Only the
/// pictures on show (and the next one, for the arrow) are held: paging lets the others go, and
/// closing lets them all go.
/// </summary>
public sealed class AlbumPanel(AlbumPanelView view) : Component, IPointerHandler
{
    /// <summary>How far a finger must travel sideways, in design pixels, for a swipe.</summary>
    public const float SwipeDistance = 120f;

    /// <summary>The panel's objects and the room its pictures get, as its layout made them.</summary>
    public AlbumPanelView View { get; } = view;

    private readonly Dictionary<string, (string Art, Vector2 Size)> opened = new(StringComparer.Ordinal);
    private List<string> files = [];
    private int @checked;
    private Vector2 pressedAt;
    private long swipedOnFrame = -1;
    private bool reading;

    /// <summary>Index of the first picture on the tiles shown.</summary>
    public int First { get; private set; }

    /// <summary>Index of the picture shown full size, or -1 while the tiles show.</summary>
    public int Shown { get; private set; } = -1;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The readable pictures found so far, newest first.</summary>
    public IReadOnlyList<string> Found => files.Take(@checked).ToList();

    /// <summary>The pictures read and held for showing now.</summary>
    public int Held => opened.Count;

    /// <summary>Whether a picture on show, or the next one, is still being read.</summary>
    public bool IsReading => reading;

    private AudioManager Sounds => GameSession.Of(Runtime).Sound;

    private Album? Album => Runtime.TryGetService<Album>();

    protected override void Update()
    {
        if (IsOpen && reading)
        {
            // Show what has been read since the last frame.
            if (Shown >= 0)
            {
                ShowFull(Shown);
            }
            else
            {
                ShowTiles();
            }
        }
        if (IsOpen && Runtime.Input.BackKeyDown)
        {
            if (Shown >= 0)
            {
                CloseFull();
            }
            else
            {
                Close();
            }
        }
    }

    /// <summary>The menu going away with the album open lets its pictures go too.</summary>
    protected override void OnDestroy() => LetGo(static _ => false);

    // ---- buttons ----

    public void Open()
    {
        Sounds.Play(SoundNames.Clicked);
        files = Album?.Files().ToList() ?? [];
        @checked = 0;
        First = 0;
        Shown = -1;
        Object.SetActive(true);
        View.FullView.SetActive(false);
        ShowTiles();
        PopIn(View.Content);
    }

    public void Close()
    {
        Sounds.Play(SoundNames.Clicked);
        Shown = -1;
        reading = false;
        View.FullView.SetActive(false);
        Object.SetActive(false);
        foreach (var image in View.TilePictures.Append(View.FullPicture))
        {
            image.Art = "";
            image.Enabled = false;
        }
        LetGo(static _ => false);
    }

    public void Next() => Turn(+1);

    public void Prev() => Turn(-1);

    public void TileClicked(int tile)
    {
        // The release that ended a swipe is no tap on the tile under it.
        if (swipedOnFrame == Runtime.Time.FrameCount || !Readable(First + tile))
        {
            return;
        }
        Sounds.Play(SoundNames.Clicked);
        ShowFull(First + tile);
        PopIn(View.FullView.GetChild(0));
    }

    public void CloseFull()
    {
        Sounds.Play(SoundNames.Clicked);
        Shown = -1;
        View.FullView.SetActive(false);
        ShowTiles();
    }

    // ---- swipes ----

    public void OnPointerDown() => pressedAt = Object.InverseTransformPoint(Runtime.Input.PointerWorld);

    public void OnPointerDrag()
    {
    }

    public void OnPointerUp()
    {
        // In the panel's own units: design pixels.
        var moved = Object.InverseTransformPoint(Runtime.Input.PointerWorld) - pressedAt;
        if (MathF.Abs(moved.X) < SwipeDistance || MathF.Abs(moved.X) < 1.5f * MathF.Abs(moved.Y))
        {
            return;
        }
        swipedOnFrame = Runtime.Time.FrameCount;
        // The finger pulls the next pictures in from the right.
        Turn(moved.X < 0 ? +1 : -1);
    }

    // ---- showing ----

    private void Turn(int way)
    {
        if (Shown >= 0)
        {
            if (Readable(Shown + way) && Shown + way >= 0)
            {
                Sounds.Play(SoundNames.Clicked);
                ShowFull(Shown + way);
                PopIn(View.FullPicture.Object);
            }
            return;
        }
        var first = First + way * View.Tiles.Count;
        if (first >= 0 && Readable(first))
        {
            Sounds.Play(SoundNames.Clicked);
            First = first;
            ShowTiles();
            foreach (var tile in View.Tiles)
            {
                PopIn(tile);
            }
        }
    }

    private void ShowTiles()
    {
        reading = false;
        for (var i = 0; i < View.Tiles.Count; i++)
        {
            var index = First + i;
            var readable = Readable(index);
            Put(View.TilePictures[i], readable ? files[index] : null, View.TileRoom);
            View.Tiles[i].GetComponent<UiButton>()!.Interactable = readable;
        }
        View.CloseButton.SetActive(true);
        View.PrevButton.SetActive(First > 0);
        View.NextButton.SetActive(Readable(First + View.Tiles.Count));
        LetGoOutOfView();
    }

    private void ShowFull(int index)
    {
        reading = false;
        Shown = index;
        View.FullView.SetActive(true);
        // The full view has its own close, which goes back to the tiles.
        View.CloseButton.SetActive(false);
        Put(View.FullPicture, files[index], View.FullRoom);
        View.PrevButton.SetActive(index > 0);
        View.NextButton.SetActive(Readable(index + 1));
        LetGoOutOfView();
    }

    private void Put(UiImage image, string? path, Vector2 room)
    {
        if (path == null)
        {
            image.Enabled = false;
            return;
        }
        var fetched = Fetch(path, out var picture, out var problem);
        if (fetched == null)
        {
            reading = true;
            image.Enabled = false;
            return;
        }
        if (fetched == false)
        {
            // Read once already; gone or changed since.
            Runtime.Log.Error($"Album picture {path} could not be read ({problem})");
            image.Enabled = false;
            return;
        }
        var fit = MathF.Min(room.X / picture.Size.X, room.Y / picture.Size.Y);
        image.Art = picture.Art;
        image.Size = picture.Size * fit;
        image.Enabled = true;
    }

    /// <summary>
    /// Whether there is a readable picture at the index, reading the files up to it on the way;
    /// one that cannot be read is dropped from the list, so the ones after it move up.
    /// </summary>
    private bool Readable(int index)
    {
        if (index < 0)
        {
            return false;
        }
        while (@checked <= index && @checked < files.Count)
        {
            var path = files[@checked];
            var fetched = Fetch(path, out _, out var problem);
            if (fetched == null)
            {
                // Known on a later frame.
                reading = true;
                break;
            }
            if (fetched == true)
            {
                @checked++;
            }
            else
            {
                Runtime.Log.Error($"Album picture {path} could not be read ({problem}); it is left out");
                files.RemoveAt(@checked);
            }
        }
        return index < @checked;
    }

    /// <summary>The picture of a file, opening it unless it is held already; null while it is still being read.</summary>
    private bool? Fetch(string path, out (string Art, Vector2 Size) picture, out string? problem)
    {
        problem = null;
        if (opened.TryGetValue(path, out picture))
        {
            return true;
        }
        if (Album?.Pictures is not { } pictures)
        {
            problem = "there is nothing to read it with";
            return false;
        }
        var name = pictures.Open(path, out var size, out problem);
        if (name == null && problem == null)
        {
            return null;
        }
        if (name == null || !(size.X > 0) || !(size.Y > 0))
        {
            problem ??= "it has no size";
            if (name != null)
            {
                pictures.Release(path);
            }
            return false;
        }
        picture = (name, size);
        opened[path] = picture;
        return true;
    }

    /// <summary>Lets go of every held picture but those on the tiles shown, the one full size, and the next of each.</summary>
    private void LetGoOutOfView()
    {
        var tileEnd = Math.Min(First + View.Tiles.Count, files.Count - 1);
        LetGo(path =>
        {
            var i = files.IndexOf(path);
            return (i >= First && i <= tileEnd) || (Shown >= 0 && (i == Shown || i == Shown + 1));
        });
    }

    private void LetGo(Func<string, bool> keep)
    {
        var pictures = Album?.Pictures;
        foreach (var path in opened.Keys.Where(p => !keep(p)).ToList())
        {
            opened.Remove(path);
            pictures?.Release(path);
        }
    }

    private static void PopIn(SceneObject o)
    {
        o.KillTweens();
        o.LocalScale = new Vector3(0.85f, 0.85f, 1);
        o.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }
}
