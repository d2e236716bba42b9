namespace LevelsFactory;

/// <summary>Maps a level id of a mode to the resource path of its template.</summary>
public interface ILevelPathParser
{
    string GetPrefabName(int leveId);
}
