-- Grain state written by the node's own batching store: one row per grain and state name, the state as JSON,
-- and a version number that every write raises by one (a write expecting another version changes nothing).
CREATE TABLE IF NOT EXISTS dominoes_grain_state
(
    grain text NOT NULL,
    name text NOT NULL,
    etag bigint NOT NULL,
    data text NOT NULL,
    PRIMARY KEY (grain, name)
);
