-- DuckDB only: reads event files into game_events, the flat table the other queries read.
-- $1 is the list of files: the collector's landing parts and/or the game's analytics_events.jsonl.
-- A warehouse builds the same table (or a view) from its loaded events; see the README.
--
-- game_events: one row per event line
--   event_id      the event's id (the same event may be read more than once)
--   player_id     the device id; for older events without one, one unknown player per
--                 collector batch ('batch:' || batch_id) or per game file ('file:' || path)
--   event_time    the game's UTC time of the event
--   event_name
--   level_number  the "level_name" parameter read as a whole number, else NULL
--   position      "economy_spend_position" or "ad_video_position", else NULL
--   play_time     the "play_time" parameter in whole seconds, else NULL
CREATE TABLE game_events AS
WITH raw AS (
    SELECT
        ROW_NUMBER() OVER () AS line_key,
        id,
        device_id,
        "time",
        name,
        params,
        batch_id,
        filename
    FROM read_json(
        $1,
        format = 'newline_delimited',
        filename = true,
        hive_partitioning = false,
        -- A line cut short by a crash of the game is not an event; it is skipped.
        ignore_errors = true,
        columns = {
            id: 'VARCHAR',
            device_id: 'VARCHAR',
            "time": 'VARCHAR',
            name: 'VARCHAR',
            params: 'STRUCT(name VARCHAR, type VARCHAR, value JSON)[]',
            batch_id: 'VARCHAR'
        })
),
parameters AS (
    SELECT
        raw.line_key,
        MAX(CASE WHEN p.name = 'level_name' THEN json_extract_string(p.value, '$') END) AS level_name,
        MAX(CASE WHEN p.name IN ('economy_spend_position', 'ad_video_position') THEN json_extract_string(p.value, '$') END) AS position,
        MAX(CASE WHEN p.name = 'play_time' THEN json_extract_string(p.value, '$') END) AS play_time
    FROM raw
    CROSS JOIN UNNEST(raw.params) AS u(p)
    GROUP BY raw.line_key
)
SELECT
    raw.id AS event_id,
    COALESCE(raw.device_id, 'batch:' || raw.batch_id, 'file:' || raw.filename) AS player_id,
    TRY_CAST(raw."time" AS TIMESTAMP) AS event_time,
    raw.name AS event_name,
    TRY_CAST(parameters.level_name AS INTEGER) AS level_number,
    parameters.position,
    TRY_CAST(parameters.play_time AS BIGINT) AS play_time
FROM raw
LEFT JOIN parameters ON parameters.line_key = raw.line_key
WHERE raw.id IS NOT NULL
  AND raw.name IS NOT NULL
  AND TRY_CAST(raw."time" AS TIMESTAMP) IS NOT NULL;
