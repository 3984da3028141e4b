using System.Globalization;
using System.Numerics;
using Hoops.Engine;
using Hoops.Model;
using Hoops.Progression;
using Hoops.Stage;
using Hoops.Ui;

namespace Hoops.Board;

/// <summary>Clearing the board, the row layout, and spawning columns, hoops and pole pieces from the pools.</summary>
public sealed partial class MapGenerator
{
    /// <summary>Half the width and depth of a column's foot, and how far below the column it reaches, in column units.</summary>
    public const float FOOT_HALF_WIDTH = 0.1f;
    public const float FOOT_BOTTOM = -0.022f;

    private readonly List<SceneObject> spawnedHoops = [];
    private readonly List<(Vector3 Min, Vector3 Max)> boardBoxes = [];

    public void ClearData()
    {
        maxColumnPerRow = Const.DEFAULT_COLUMN_BOUND;
        topPosition = Vector3.Zero;
        btnSetting.Interactable = true;
        histories.Clear();
        listColumn.Clear();
        selection.column = null;
        lastSelectedColumn = null;
        undoTurnCount = Player.undo;
        symbolsOn = Player.colorBlindOn;
        objButtonExtraCol.SetActive(true);
        FreeAllObject();
        UpdateTurnUndoText();
    }

    /// <summary>Columns per row, the row width, and the camera size for them.</summary>
    public void CheckBound()
    {
        var n = colTotal;
        if (n >= 6 && n <= 10)
            maxColumnPerRow = n % 2 == 1 ? (n + 1) / 2 : n / 2;
        else if (n > 10)
            maxColumnPerRow = n % 2 == 1 ? (n + 1) / 3 : n / 2;
        else if (n == 5)
            maxColumnPerRow = 3;
        bound = n >= maxColumnPerRow ? maxColumnPerRow : n;
        FrameCamera();
    }

    /// <summary>
    /// The camera for the board as laid out: the large size for rows of 4 or fewer, else the
    /// default, then widened and aimed by the screen manager so the board fits the free band.
    /// Run again when the window changes size and once the columns stand (their heights known).
    /// </summary>
    public void FrameCamera()
    {
        if (bound <= 4)
            managerUI.SetLargeCamera();
        else
            managerUI.SetDefaultCamera();
        boardBoxes.Clear();
        for (var i = 0; i < colTotal; i++)
            boardBoxes.Add(ColumnBox(i));
        managerUI.FitBoard(boardBoxes);
    }

    /// <summary>
    /// Where column <paramref name="index"/> reaches in the scene: its foot, and up to the top of a
    /// hoop lifted over its pole.
    /// </summary>
    public (Vector3 Min, Vector3 Max) ColumnBox(int index)
    {
        // Every column object is made at the same scale.
        var scale = columnPooler.spawnedObjects.Count > 0 ? columnPooler.spawnedObjects[0].Transform.LocalScale : Vector3.One;
        var capacity = ColumnCapacity(index);
        var top = ((capacity + 1.5f) * Const.HOOP_POSITION_SPACING_Y) + Const.HOOP_POSITION_START_Y + (SkinCatalog.MaxHeight / 2f);
        var at = GetColumnPosition(index);
        return (at + (new Vector3(-FOOT_HALF_WIDTH, FOOT_BOTTOM, -FOOT_HALF_WIDTH) * scale), at + (new Vector3(FOOT_HALF_WIDTH, top, FOOT_HALF_WIDTH) * scale));
    }

    /// <summary>Slots of column <paramref name="index"/>: its model's when spawned, else its record list's, else the board's colour size.</summary>
    public int ColumnCapacity(int index)
    {
        if (index < listColumn.Count)
            return listColumn[index].GetInitSize();
        if (!generatedBoard && boardRecord?.data is { } lists && index < lists.Count && lists[index] is { } list)
            return list.Count;
        return colorSize;
    }

    public float GetColumnPositionX(int index)
    {
        var n = colTotal;
        var p = Math.Max(1, maxColumnPerRow);
        var w = bound;
        if (index >= p && index >= n / p * p)
        {
            w = n % p;
            if (w == 0)
                w = p;
        }
        w = Math.Max(1, w);
        return ((index % w) - ((w - 1) * 0.5f)) * Const.POSITION_SPACING_X;
    }

    public float GetColumnPositionY(int index) => ((index / Math.Max(1, bound)) - 1) * Const.POSITION_SPACING_Y;

    public Vector3 GetColumnPosition(int index) => new(GetColumnPositionX(index), 0f, GetColumnPositionY(index));

    public Vector3 GetHoopPosition(int index) => new(0f, (index * Const.HOOP_POSITION_SPACING_Y) + Const.HOOP_POSITION_START_Y, 0f);

    public Vector3 GetCenterColumnPosition(int index) => new(0f, (index * Const.HOOP_POSITION_SPACING_Y) + Const.CENTER_COL_POSITION_START_Y, 0f);

    public void SpawColumnObject()
    {
        listColmnController.Clear();
        for (var i = 0; i < colTotal; i++)
            SpawnColumnForIndex(i);
        FrameCamera();
    }

    public void SpawnColumnForIndex(int i)
    {
        var obj = columnPooler.Get(GetColumnPosition(i), Quaternion.Identity);
        var controller = obj.RequireComponent<ColumnController>();
        bool withData;
        Column column;
        if (generatedBoard && i < listColumn.Count)
        {
            column = listColumn[i];
            withData = false;
        }
        else
        {
            withData = !generatedBoard;
            var record = generatedBoard ? null : boardRecord;
            if (record?.data is { } lists && i < lists.Count && lists[i] is { } list)
            {
                column = new Column(list.Count);
                column.FillDataWithList(list);
            }
            else
            {
                column = new Column(colorSize);
            }
            listColumn.Add(column);
        }
        SpawnLocalHoopForColumn(controller, column, obj.Transform, withData);
        SpawnCenterColumnHolder(obj.Transform, column.GetInitSize());
        // Hoops that land on it later, its full marker and the hint find room without a move allocating.
        obj.Transform.EnsureChildCapacity(obj.Transform.ChildCount + column.GetInitSize() + 2);
        controller.SetColumnData(column);
        obj.SetActive(true);
        obj.Name = "column" + i.ToString(CultureInfo.InvariantCulture);
        listColmnController.Add(controller);
    }

    public void SpawnLocalHoopForColumn(ColumnController controller, Column col, Transform parent, bool withData)
    {
        var mesh = levelManager.GetUsedMesh();
        var ids = col.GetArrayColor();
        var k = ids.Count;
        var special = levelManager.IsSpecialSkin(Player.usedHoopQuality, Player.usedHoopIndex);
        spawnedHoops.Clear();
        for (var j = 0; j < k; j++)
        {
            var id = ids[j];
            if ((id == 0 && withData) || id == Const.ID_NULL_COLOR)
                continue;
            var hoop = hoopPooler.Get();
            var renderer = hoop.GetComponent<MeshRenderer>();
            if (renderer is not null && mesh is not null)
                renderer.Mesh = mesh;
            hoop.Transform.SetParent(parent, keepWorld: false);
            hoop.Transform.LocalRotation = Quaternion.Identity;
            hoop.Transform.LocalScale = Vector3.One;
            if (renderer is not null && id >= 0 && id < hoopColors.Count)
                ApplyHoopMaterial(renderer, id, special);
            hoop.Name = id.ToString(CultureInfo.InvariantCulture);
            hoop.Transform.LocalPosition = GetHoopPosition(k - 1 - j);
            hoop.SetActive(true);
            spawnedHoops.Add(hoop);
        }
        controller.FillDataStackWithListValue(spawnedHoops);
    }

    /// <summary>Special skins wear the white material with the colour's texture and glow; others the colour's own material.</summary>
    public void ApplyHoopMaterial(MeshRenderer renderer, int colorId, bool special)
    {
        var entry = hoopColors[colorId];
        if (special)
        {
            renderer.SharedMaterial = whiteMaterial;
            var own = renderer.Material;
            own.SetTexture(Keyname.keyMaterialMainTex, entry.texture);
            own.SetColor(Keyname.keyMaterialEmissionColor, entry.material?.GetColor(Keyname.keyMaterialEmissionColor) ?? Color.Black);
        }
        else
        {
            renderer.SharedMaterial = entry.material;
        }
        DressSymbol(renderer, colorId);
    }

    public void SpawnCenterColumnHolder(Transform parent, int size)
    {
        if (size == -1)
            size = colorSize;
        for (var i = 0; i < size; i++)
        {
            var piece = centerPooler.Get();
            piece.Transform.SetParent(parent, keepWorld: false);
            piece.Transform.LocalRotation = Quaternion.Identity;
            piece.Transform.LocalScale = Vector3.One;
            piece.Transform.LocalPosition = GetCenterColumnPosition(i);
            if (i == size - 1 && topPosition == Vector3.Zero)
                topPosition = piece.Transform.Position;
            piece.SetActive(true);
        }
    }

    public void ResortColumns()
    {
        CheckBound();
        for (var i = 0; i < listColmnController.Count; i++)
            listColmnController[i].Transform.Position = GetColumnPosition(i);
    }

    public void OnExtraColumn()
    {
        colTotal++;
        SpawnColumnForIndex(listColumn.Count);
        objButtonExtraCol.SetActive(false);
        ResortColumns();
    }

    private void FreeAllObject()
    {
        winEffectPooler.FreeAll();
        fullNodePooler.FreeAll();
        hoopPooler.FreeAll();
        centerPooler.FreeAll();
        columnPooler.FreeAll();
    }
}
