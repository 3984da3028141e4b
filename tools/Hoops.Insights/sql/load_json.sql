-- DuckDB only: reads event lines into raw_events. $1 is the list of files: the collector's
-- landing parts and/or the game's analytics_events.jsonl. A line cut short by a crash of the
-- game is not an event; it is skipped. Lines of older games have no envelope: NULL there.
INSERT INTO raw_events
SELECT
    id,
    device_id,
    TRY_CAST("time" AS TIMESTAMP),
    name,
    CAST(params AS STRUCT(name VARCHAR, type VARCHAR, value VARCHAR)[]),
    batch_id,
    filename,
    session_id,
    app_version,
    platform,
    experiment
FROM read_json(
    $1,
    format = 'newline_delimited',
    filename = true,
    hive_partitioning = false,
    ignore_errors = true,
    columns = {
        id: 'VARCHAR',
        device_id: 'VARCHAR',
        "time": 'VARCHAR',
        name: 'VARCHAR',
        params: 'STRUCT(name VARCHAR, type VARCHAR, value JSON)[]',
        batch_id: 'VARCHAR',
        session_id: 'VARCHAR',
        app_version: 'VARCHAR',
        platform: 'VARCHAR',
        experiment: 'VARCHAR'
    });
