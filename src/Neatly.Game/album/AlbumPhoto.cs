namespace Neatly.Game.album;

/// <summary>One photo of the album: its file, when it was taken, and the place, level and likes it shows.</summary>
/// <param name="Path">The PNG file.</param>
/// <param name="Taken">When the photo was taken (from the album's details, else the file's time).</param>
/// <param name="Place">The place's name; <see cref="PhotoAlbum.OtherPlace"/> for a picture the album did not write.</param>
/// <param name="Level">The level's number (0 when unknown).</param>
/// <param name="Likes">The likes the photo earned (0 when unknown).</param>
/// <param name="Width">The picture's width in pixels.</param>
/// <param name="Height">The picture's height in pixels.</param>
/// <param name="Ours">Whether the album wrote the file (only those count towards the cap, and only those are ever deleted).</param>
public sealed record AlbumPhoto(string Path, DateTime Taken, string Place, int Level, int Likes, int Width = 0, int Height = 0, bool Ours = true);
