-- DuckDB only: hoops.game_events, the flat table every other query reads; one row per event
-- line read (the same event may be read more than once). A warehouse builds the same table (or
-- a view) from its loaded events; see the README.
--   event_id      the event's id
--   player_id     the device id; for older events without one, one unknown player per
--                 collector batch ('batch:' || batch_id) or per game file ('file:' || path)
--   event_ms      the game's UTC time of the event, in milliseconds since 1970
--   event_day     its UTC day, in days since 1970
--   event_name
--   level_number  the "level_name" parameter read as a whole number, else NULL
--   position      "economy_spend_position" or "ad_video_position", else NULL
--   play_time     the "play_time" parameter in whole seconds, else NULL
--   session_id, app_version, platform, experiment: the envelope, NULL on older lines
CREATE TABLE hoops.game_events AS
WITH keyed AS (
    SELECT ROW_NUMBER() OVER () AS line_key, raw_events.*
    FROM raw_events
    WHERE id IS NOT NULL AND name IS NOT NULL AND event_time IS NOT NULL
),
parameters AS (
    SELECT
        keyed.line_key,
        MAX(CASE WHEN p.name = 'level_name' THEN json_extract_string(p.value, '$') END) AS level_name,
        MAX(CASE WHEN p.name IN ('economy_spend_position', 'ad_video_position') THEN json_extract_string(p.value, '$') END) AS position,
        MAX(CASE WHEN p.name = 'play_time' THEN json_extract_string(p.value, '$') END) AS play_time
    FROM keyed
    CROSS JOIN UNNEST(keyed.params) AS u(p)
    GROUP BY keyed.line_key
)
SELECT
    keyed.id AS event_id,
    COALESCE(keyed.device_id, 'batch:' || keyed.batch_id, 'file:' || keyed.filename) AS player_id,
    CAST(epoch_ms(keyed.event_time) AS BIGINT) AS event_ms,
    CAST(FLOOR(epoch_ms(keyed.event_time) / 86400000.0) AS BIGINT) AS event_day,
    keyed.name AS event_name,
    TRY_CAST(parameters.level_name AS INTEGER) AS level_number,
    parameters.position,
    TRY_CAST(parameters.play_time AS BIGINT) AS play_time,
    keyed.session_id,
    keyed.app_version,
    keyed.platform,
    keyed.experiment
FROM keyed
LEFT JOIN parameters ON parameters.line_key = keyed.line_key;
